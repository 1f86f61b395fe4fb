using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The bag through the real windows against the local server, from the state menu's 背包 tab, on a seeded save:
/// every approved action changes the client's and the server's copies alike.
/// </summary>
[Collection("World")]
public class BagFlowTests : GoodsGameTests
{

    Account NewCharacter() => LoggedInGame.NewCharacter(_w, Store, "daoyou", "lingshi88");

    /// <summary>The seeded goods on both copies; the forged weapon is forged once on the stored save and copied, roll and all.</summary>
    string Seed(int id)
    {
        var stored = Stored(id);
        var pd = stored.m_oPlayer;
        foreach (var (n, v) in new[] { ("疗伤丹", 1.0), ("淬体丹", 2.0), ("回神香", 3.0), ("悟性丹", 1.0), ("烈焰掌秘籍", 1.0), ("烈焰掌秘籍碎片", 3.0), ("青钢剑图纸", 1.0), ("一阶剑诀残篇", 1.0), ("一阶下品回春丹", 2.0), ("半本书籍", 1.0), ("另半本书籍", 1.0), ("青钢剑", 1.0) })
        {
            pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
            Me.addGoods4Bag(n, v, false, 1, n, null, false, null);
        }
        var back = new AddGoods4BagBack();
        pd.addGoods4Bag(0, "", 1, false, 1, null, LianQi_Ma.GI().getLQD("一阶下品法器", pd.id, 1, SaveDataE.YueKa_FS), "[匠]", back, null, null, 60, false, false, null);
        Me.addGoods4Bag(0, back.gid.Clone());
        pd.m_uPD_NowHP = Me.m_uPD_NowHP = 1;
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        return back.gid.gi_id;
    }

    /// <summary>
    /// What both copies must agree on: the bag's keys, counts and levels, the worn slots and the action points (level 0 reads as 1, as the bag shows it). The
    /// healed HP is left out: the test client's battle stats are not the full game's (its growth tables are partial).
    /// </summary>
    static string Shape(Vosk.SaveData sd) =>
        string.Join(";", sd.m_oPlayer.m_dicGoodsNum.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value.num + "/" + Math.Max(1, k.Value.lv)))
        + "|" + string.Join(";", sd.m_oPlayer.m_dicPDED.Where(k => k.Value != null).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + ":" + k.Value.lsName))
        + "|" + sd.m_oPlayer.m_uXingDongLi + "|" + sd.m_oPlayer.m_uX_ZhiZi;

    void Agree(int id, string step)
    {
        for (var i = 0; i < 300 && Shape(Client) != Shape(Stored(id)); i++) _w.Step();
        Assert.True(Shape(Client) == Shape(Stored(id)), step + "\n" + Shape(Client) + "\n" + Shape(Stored(id)));
        // the healed HP and MP are left apart for the reason above
        OnlineAgreement.Check(_w, id, step, "m_oPlayer.m_uPD_NowHP", "m_oPlayer.m_uPD_NowMP");
    }

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
        _w.Step(2);
    }

    BagManage OpenBag()
    {
        for (var i = 0; i < 5 && StateMenuManage.GI() == null; i++)
        {
            Press(GameWinMa.GI().m_oStateBtn.gameObject);
            _w.Step(3);
        }
        _w.StepUntil(() => StateMenuManage.GI() != null, "the state menu");
        Press(StateMenuManage.GI().getListL("背包L"));
        return BagManage.GI();
    }

    static BagL_Click Row(BagManage b, string key) => b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == key);

    Vosk.WinClickShow Popup(BagManage b, string key)
    {
        Press(Row(b, key).gameObject);
        _w.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the popup");
        _w.Step(2);
        return Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
    }

    static SWBPOneClickType[] Buttons(Vosk.WinClickShow card) => card.list_btn.Select(x => x.m_oEnum).ToArray();

    void Act(Vosk.WinClickShow card, SWBPOneClickType e)
    {
        Press(card.list_btn.First(x => x.m_oEnum == e).gameObject);
        _w.StepUntil(() => !Vosk.UIManage.GI().m_oExplainWin, "the popup closed");
    }

    void ConfirmOk()
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the confirmation");
        _w.Step(2);
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.OkCentre);
        _w.Step(2);
    }

    [Fact]
    public void The_bag_acts_through_the_server_and_both_copies_agree_after_each_step()
    {
        var a = NewCharacter();
        var forged = Seed(a.Id);
        var b = OpenBag();
        Assert.Equal("容量(13/100)", b.m_oCapacityL.text);
        Assert.Equal(new[] { "筑基", "炼气" }, b.m_oNowBagSV.bag_Splitlist.Select(s => s.m_oL.text));
        Press(b.m_list_Type_Click.Single(t => t.name == "装备"));
        Assert.Equal(new[] { "青钢剑图纸", forged, "青钢剑" }.OrderBy(x => x), b.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName).OrderBy(x => x));
        Press(b.m_list_Type_Click.Single(t => t.name == "全部"));

        // 装备 then 卸下 on the forged weapon: the row's colour and the next buttons follow
        var card = Popup(b, forged);
        Assert.Equal(new[] { SWBPOneClickType.装备, SWBPOneClickType.出售 }, Buttons(card));
        Assert.Contains("制作者:[[]匠]", card.m_oAddXinJingL.text);
        Act(card, SWBPOneClickType.装备);
        _w.StepUntil(() => Me.getPDED_NameByType("武器") == forged, "the weapon worn");
        Agree(a.Id, "装备");
        Assert.Equal(BagL_Click.WornColor, Row(b, forged).m_oBG.color);
        card = Popup(b, forged);
        Assert.Equal(new[] { SWBPOneClickType.卸下, SWBPOneClickType.出售 }, Buttons(card));
        Act(card, SWBPOneClickType.卸下);
        _w.StepUntil(() => Me.getPDED_NameByType("武器") == null, "the weapon off");
        Agree(a.Id, "卸下");
        Assert.Equal(Color.white, Row(b, forged).m_oBG.color);

        // the last healing pill: used, and the same request again (a retry) is refused
        Act(Popup(b, "疗伤丹"), SWBPOneClickType.使用);
        _w.StepUntil(() => Toasts.Contains(BagL_Click.Healed), "the healing");
        ManageWS4Normal.GI().WS_FreeUseGoods("疗伤丹", SWBPOneClickType.使用, Me.getName(), 1);
        _w.StepUntil(() => Toasts.Contains(Valdrune.Server.Items.BagActions.NotHeld), "the retry refused");
        Assert.Equal(0, Me.getGoodNum("疗伤丹"));
        Agree(a.Id, "the healing pill");
        Assert.True(Me.m_uPD_NowHP > 1 && Stored(a.Id).m_oPlayer.m_uPD_NowHP > 1);
        Assert.DoesNotContain("疗伤丹", b.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName));

        // 参悟 of a generated book arrives as a use; the server's goods push takes it from the bag
        Act(Popup(b, "一阶剑诀残篇"), SWBPOneClickType.参悟);
        _w.StepUntil(() => Me.getGoodNum("一阶剑诀残篇") == 0, "the book spent");
        Agree(a.Id, "参悟");

        // batch sell for exactly the confirmed total
        var stones = Me.getLS_Num();
        Press(b.批量选择.gameObject);
        Press(Row(b, "一阶下品回春丹").gameObject);
        Press(Row(b, "淬体丹").gameObject);
        Press(b.查看已选择.gameObject);
        var total = b.SellTotal();
        Assert.True(total > 0);
        Press(b.批量出售.gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the sale question");
        Assert.Contains(SysFun.NumToString4DB_Show(total, 1, false) + "[-]个灵石", Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle);
        ConfirmOk();
        // the pill is sold; the plain pill has no catalogue price and is refused, so it stays selected
        _w.StepUntil(() => Me.getGoodNum("一阶下品回春丹") == 0 && Toasts.Contains("此物品无法出售。"), "the sale");
        _w.StepUntil(() => Me.getLS_Num() == stones + total, "the stones");
        Agree(a.Id, "the batch sale");
        Assert.Equal(new[] { "淬体丹" }, b.choose_dic.Keys);
        Assert.Equal(stones + total, Stored(a.Id).m_oPlayer.getLS_Num());

        // batch use with equipment refused; then the action-point items alone
        Press(b.返回.gameObject);
        Press(b.批量选择.gameObject);
        Press(Row(b, forged).gameObject);
        Press(Row(b, "回神香").gameObject);
        Press(Row(b, "悟性丹").gameObject);
        Press(b.查看已选择.gameObject);
        Press(b.批量使用.gameObject);
        ConfirmOk();
        Assert.Contains("一阶下品法器是装备，无法批量使用", Toasts);
        Press(b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == forged).gameObject);
        var points = Me.m_uXingDongLi;
        var aptitude = Me.m_uX_ZhiZi;
        Press(b.批量使用.gameObject);
        ConfirmOk();
        // the stack of three lowers its count and the pushed points follow; the one-piece stack is a use of its own
        _w.StepUntil(() => Me.getGoodNum("回神香") == 0 && Me.getGoodNum("悟性丹") == 0 && b.choose_dic.Count == 0, "the batch use");
        _w.StepUntil(() => Me.m_uX_ZhiZi > aptitude, "the aptitude pill's effect");
        _w.StepUntil(() => Me.m_uXingDongLi == points + 15, "the pushed action points");
        Agree(a.Id, "the batch use");
        Assert.False(Me.m_dicGoodsNum.ContainsKey("回神香"));
        Press(b.返回.gameObject);

        // a single sale: approved, asked, then sold by its key at the catalogue price
        stones = Me.getLS_Num();
        Act(Popup(b, forged), SWBPOneClickType.出售);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle == BagL_Click.SellAsk, "the sale question");
        ConfirmOk();
        _w.StepUntil(() => !Me.m_dicGoodsNum.ContainsKey(forged) && Me.getLS_Num() > stones, "the weapon sold");
        Agree(a.Id, "the single sale");

        // a story chapter: equipping and the half-book merge act at once, without a request
        Vosk.Manage.GI().m_uNowChapter = 1;
        var sent = _w.Script.Received.Length;
        Act(Popup(b, "青钢剑"), SWBPOneClickType.装备);
        Assert.Equal("青钢剑", Me.getPDED_NameByType("武器"));
        Assert.Equal(BagL_Click.WornColor, Row(b, "青钢剑").m_oBG.color);
        BagL_Click.Dispatch(SWBPOneClickType.合成, "半本书籍", Me.getName(), Me.m_dicGoodsNum["半本书籍"], "半本书籍");
        Assert.Contains(BagL_Click.MergeDone, Toasts);
        Assert.Equal((0.0, 0.0, 1.0), (Me.getGoodNum("半本书籍"), Me.getGoodNum("另半本书籍"), Me.getGoodNum("五行诀")));
        _w.Step(5);
        Assert.Equal(sent, _w.Script.Received.Length);
    }
}
