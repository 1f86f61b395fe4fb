/*
 * Calls the small windows behind the state card's links directly, without a login, and checks
 * either the window or list they return or the refusal they put among the toasts in listCenterS.
 * Each test makes its own screen with GameWorld.WithScreen, and UseSave registers a save for code
 * that reads the current one. State.m_oE, the settings and the tables are shared, so a test sets
 * what it reads before the call.
 */
using PDType_ShowE = Quorvale.PDType_ShowE;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The small state windows: only the player's own card may change what it shows, the divine-sense explanation,
/// the talents, the bag's custom group and the equipment slots' links.
/// </summary>
[Collection("World")]
public class StateRefusalTests
{
    [Theory]
    [InlineData(PDType_ShowE.玩家, false, new string[0])]
    [InlineData(PDType_ShowE.契约, true, new[] { State.OnlyView })]
    [InlineData(PDType_ShowE.宠物, true, new[] { State.PetOnlyView, State.PetSkillsByEvent })]
    public void Only_the_players_own_card_may_change_what_it_shows(PDType_ShowE e, bool refused, string[] toasts)
    {
        using var w = GameWorld.WithScreen();
        // CheckGF takes no argument and reads the kind of card from this field, so it must be set
        // first.
        State.m_oE = e;
        // The list may already hold toasts, so only those added after this count are compared, in
        // full and in order: one for a partner's card, two for a pet's.
        var before = Quorvale.UIManage.GI().listCenterS.Count;
        Assert.Equal(refused, State.CheckGF());
        Assert.Equal(toasts, Quorvale.UIManage.GI().listCenterS.Skip(before));
    }

    [Fact]
    public void Another_players_card_refuses_the_smart_cast_order_at_once()
    {
        using var w = GameWorld.WithScreen();
        // The refusal gives null at once, and no list may be left open.
        Assert.Null(State.智能施放(new Vosk.SaveData { m_oPlayer = new M_PData() }, PDType_ShowE.契约));
        Assert.Contains(State.OnlyView, Quorvale.UIManage.GI().listCenterS);
        Assert.Null(Vosk.SimpleSelWin.getTop());
    }

    static Vosk.SaveData UseSave()
    {
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData(), sd_type = 1, ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
        sd.m_oPlayer.setName("韩立");
        // ZiXuanCounts takes no save and reads the current one. The tests go on changing the
        // returned object after this call, so it must be the same object the manager holds.
        Vosk.ManageSave.GI().SetSD(sd);
        return sd;
    }

    [Fact]
    public void The_divine_sense_window_names_its_settings_and_closes_on_its_button()
    {
        using var w = GameWorld.WithScreen();
        var g = Quorvale.DataSettingG.GI();
        // The factors come from the settings table and are formatted by the game's own function,
        // so a changed table value does not break the test. The base of 10 is written out.
        string N(Quorvale.DataSettingOneE e) => SysFun.NumToString(g.getNum4Name(e), -1);
        var win = State.神识相关("神识防御");
        Assert.Equal("神识防御", win.m_oNameLabel.text);
        Assert.Equal("神识防御由以下属性构成：\n\n基础+10\n每点修为+" + N(Quorvale.DataSettingOneE.神防_修为) + "\n每点魅力+" + N(Quorvale.DataSettingOneE.神防_魅力) +
            "\n每点悟性+" + N(Quorvale.DataSettingOneE.神防_悟性) + "\n每点根骨+" + N(Quorvale.DataSettingOneE.神防_根骨) + "\n每点敏捷+" + N(Quorvale.DataSettingOneE.神防_敏捷),
            Valdrune.Platform.UI.UIMarkup.StripTags(win.m_oLabel.text));
        w.Step(2);
        w.Tap(win.get按钮(State.KnowL).gameObject);
        w.Step(30);
        // A removed window may show as a missing reference, a destroyed object or an inactive one,
        // so each of these counts as closed.
        Assert.True(!win || win.IsDestroyed || !win.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Talents_list_by_name_and_a_character_without_any_is_told_so()
    {
        using var w = GameWorld.WithScreen();
        var sd = UseSave();
        Assert.Null(State.拥有天赋(sd, PDType_ShowE.玩家));
        Assert.Contains(State.NoTalent, Quorvale.UIManage.GI().listCenterS);
        // The name begins like a colour code. The list must escape its first bracket, giving
        // [[]ff0000], so that the player sees the name as it is written.
        sd.ck_sd.m_oPlayer.dic_buff["[ff0000]天选之人"] = new Quorvale.MP_SaveBuff();
        sd.ck_sd.m_oPlayer.dic_buff["剑心"] = new Quorvale.MP_SaveBuff();
        // Looking is allowed on a partner's card too, so the talents are listed there as well.
        var list = State.拥有天赋(sd, PDType_ShowE.契约);
        Assert.Equal(new[] { "[[]ff0000]天选之人", "剑心" }, list.m_oWinD.sel_listD.Select(r => r[0]));
    }

    [Fact]
    public void The_custom_group_lists_every_sub_type_with_the_bags_count_and_a_tap_stores_the_choice()
    {
        using var w = GameWorld.WithScreen();
        var sd = UseSave();
        var cat = ManageExplains.GI();
        cat.subTypeDic["武器"] = "装备";
        cat.subTypeDic["丹药"] = "消耗";
        cat.AddExpainD("青锋剑", new explainsData { name = "青锋剑", type = "武器" });
        cat.AddExpainD("玄铁剑", new explainsData { name = "玄铁剑", type = "武器" });
        sd.m_oPlayer.m_dicGoodsNum["青锋剑"] = new GoodsInfoData { baseN = "青锋剑", num = 1 };
        sd.m_oPlayer.m_dicGoodsNum["玄铁剑"] = new GoodsInfoData { baseN = "玄铁剑", num = 3 };
        // Entries are counted and not pieces: one 青锋剑 and three 玄铁剑 make 2, not 4. A sub-type with
        // nothing in the bag stays in the list with 0.
        Assert.Equal(new[] { ("武器", 2), ("丹药", 0) }, State.ZiXuanCounts().Where(c => c.sub is "武器" or "丹药"));

        // The window only hands the tapped sub-type to this callback, which does the storing, and
        // then closes itself.
        State.ShowZiXuanWin(s => Vosk.ManageSetting.GI().SetString(BagManage.ZiXuanKey, s));
        var list = Vosk.SimpleSelWin.getTop();
        Assert.Equal(State.ZiXuanTitle, list.m_oWinD.title);
        var row = list.listGo.FindIndex(g => (string)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo() == "武器");
        w.Step(2);
        w.Tap(list.listGo[row].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        w.Step(2);
        Assert.Equal("武器", Vosk.ManageSetting.GI().GetString(BagManage.ZiXuanKey));
        Assert.Null(Vosk.SimpleSelWin.getTop());
    }

    [Fact]
    public void An_equipped_slot_opens_its_item_without_actions_on_another_players_card_and_an_empty_one_is_refused_there()
    {
        using var w = GameWorld.WithScreen();
        var sd = UseSave();
        ManageExplains.GI().AddExpainD("青锋剑", new explainsData { name = "青锋剑", type = "武器", explain = "一柄剑。" });
        sd.m_oPlayer.m_dicGoodsNum["青锋剑"] = new GoodsInfoData { baseN = "青锋剑", num = 1 };
        // The slot holds only the item's name; the item's data stays in the bag under that name,
        // and the click must find that same object.
        sd.m_oPlayer.m_dicPDED["武器"] = new PDEquipData("青锋剑");
        ManageExplains.GI().subTypeDic["铠甲"] = "装备";
        var l = Quorvale.UiKit.Label(Quorvale.UiKit.EnsureRoot(), "V", "", 24, 0xFFFFFFFFu, 3);
        var click = l.gameObject.AddComponent<ShuXingClick>();
        click.init(false, null, "武器", sd, PDType_ShowE.契约);

        click.Do("武器");
        w.Step(3);
        var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Equal("青锋剑", card.m_oTitleL.text);
        Assert.Empty(card.list_btn);
        Assert.Same(sd.m_oPlayer.m_dicGoodsNum["青锋剑"], click.gid);

        // The same empty slot is tried on two cards. On the partner's it is refused with a toast;
        // after init for the player's own card it stores the slot's name as the bag's custom
        // group.
        click.Do("铠甲");
        Assert.Contains(ShuXingClick.OnlyView, Quorvale.UIManage.GI().listCenterS);
        click.init(false, null, "铠甲", sd, PDType_ShowE.玩家);
        click.Do("铠甲");
        Assert.Equal("铠甲", Vosk.ManageSetting.GI().GetString(BagManage.ZiXuanKey));
    }
}
