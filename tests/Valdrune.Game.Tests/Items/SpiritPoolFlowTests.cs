using Quorvale;
using Valdrune.Server.SpiritPool;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The spirit pool and the bag's dialogs through the real windows against the local server, on a seeded save: the
/// pool window from the bag, its filter, a fusion and a refused one, a reset, then merge, decompose, both exchanges
/// and a gift of fragments; after each step the client's copy and the server's agree.
/// </summary>
[Collection("World")]
public class SpiritPoolFlowTests : GoodsGameTests
{
    const string Companion = "小师妹";
    PD_LingChiD StoredPool(int id) => new SpiritPoolStore(_w.Server.Context.Database).Read(id);

    Account NewCharacter() => LoggedInGame.NewCharacter(_w, Store, "lingchi", "lingshi88");

    static readonly (string n, double v, bool bound)[] s_goods =
    {
        ("赤铜矿", 10, false), ("赤铜矿", 2, true), ("青灵草", 6, false), ("烈焰掌秘籍", 1, false), ("烈焰掌秘籍碎片", 5, false),
        ("一阶金灵石", 5, false), ("二阶金灵石", 2, false), ("铁骨天赋", 1, false), ("血灵芝", 2, false), ("金灵石匣", 2, false), ("聚气丹", 2, false),
    };

    /// <summary>The same goods and companion on both copies; the companion knows the book's skill.</summary>
    void Seed(int id)
    {
        var stored = Stored(id);
        foreach (var sd in new[] { stored, Client })
        {
            foreach (var (n, v, bound) in s_goods) sd.m_oPlayer.addGoods4Bag(n, v, false, 1, n, null, bound, null);
            var member = new PD_SD { n = Companion };
            member.m_dicNameWG["烈焰掌秘籍"] = new PDWuGongData("烈焰掌秘籍", 1, -1, -1);
            sd.m_dicPD_SD[Companion] = member;
        }
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    static string Shape(Vosk.SaveData sd) =>
        string.Join(";", sd.m_oPlayer.m_dicGoodsNum.Where(k => k.Value.num > 0).OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => k.Key + "=" + k.Value.num + "/" + k.Value.bd_num));

    static string PoolShape(PD_LingChiD p) =>
        string.Join(";", p.m_oDic.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value.avg + "x" + k.Value.volume));

    void Agree(int id, string step)
    {
        for (var i = 0; i < 300 && (Shape(Client) != Shape(Stored(id)) || PoolShape(Me.m_oLC_D) != PoolShape(StoredPool(id))); i++) _w.Step();
        Assert.True(Shape(Client) == Shape(Stored(id)), step + "\n" + Shape(Client) + "\n" + Shape(Stored(id)));
        Assert.True(PoolShape(Me.m_oLC_D) == PoolShape(StoredPool(id)), step + "\n" + PoolShape(Me.m_oLC_D) + "\n" + PoolShape(StoredPool(id)));
        OnlineAgreement.Check(_w, id, step);
    }

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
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

    Vosk.WinClickShow Popup(GameObject row)
    {
        Press(row);
        _w.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the popup");
        _w.Step(2);
        return Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
    }

    void Act(Vosk.WinClickShow card, SWBPOneClickType e)
    {
        Assert.Contains(e, card.list_btn.Select(x => x.m_oEnum));
        Press(card.list_btn.First(x => x.m_oEnum == e).gameObject);
        _w.StepUntil(() => !Vosk.UIManage.GI().m_oExplainWin, "the popup closed");
    }

    /// <summary>Waits for the confirmation with that text, sets its slider (when it has one) and presses OK.</summary>
    Quorvale.ConfirmWin Confirm(string title, int? slider = null, int? max = null)
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle == title, "the question " + title);
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        if (max != null) Assert.Equal(max, win.getSliderMax());
        if (slider != null) win.SlideTo(slider.Value);
        _w.Step(2);
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(win.OkCentre);
        _w.Step(2);
        return win;
    }

    void PickListRow(Func<Vosk.TF_ChangeOne, bool> which)
    {
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() != null, "the list window");
        _w.Step(2);
        var one = Vosk.SimpleSelWin.getTop().getList().Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(which)!;
        Press(one.m_oChange.gameObject);
    }

    static List<string> PanelNames(LingChiUI ui) => ui.ListBagC.Select(r => r.m_sName2).ToList();

    [Fact]
    public void The_pool_fuses_resets_and_the_bag_dialogs_merge_decompose_exchange_and_give_through_the_server()
    {
        var a = NewCharacter();
        Seed(a.Id);
        var b = OpenBag();
        Assert.True(b.m_oLingChi.gameObject.activeSelf);

        // the bag's 灵池 opens nothing in play: the pool opened as its scene opens it, five empty elements, then the
        // fusion panel without pills
        Press(b.m_oLingChi.gameObject);
        Assert.Null(LingChiUI.GI());
        LingChiUI.Show(null, true);
        var ui = LingChiUI.GI();
        Assert.NotNull(ui);
        Assert.All(ui.m_oDicL.Values, l => Assert.Equal("0\n0", l.text));
        Press(ui.m_oRongHeC.gameObject);
        Assert.True(ui.m_oGoodsP.activeSelf && !ui.m_oBtnsP.activeSelf);
        var all = PanelNames(ui);
        Assert.Contains("赤铜矿", all);
        Assert.Contains("青灵草", all);
        Assert.Contains("烈焰掌秘籍", all);
        Assert.DoesNotContain("聚气丹", all);
        Assert.DoesNotContain("铁骨天赋", all);
        Assert.Equal(new Vector3(-215, 350, 0), ui.ListBagC[0].transform.localPosition);
        Assert.Equal(new Vector3(-215, 250, 0), ui.ListBagC[3].transform.localPosition);

        // the 火 filter keeps the ore and the fire book, not the plant
        Press(ui.m_oPop.Single(p => p.getD() == "火属性").gameObject);
        var fire = PanelNames(ui);
        Assert.Contains("赤铜矿", fire);
        Assert.Contains("烈焰掌秘籍", fire);
        Assert.DoesNotContain("青灵草", fire);
        Press(ui.m_oPop.Single(p => p.getD() == LingChiUI.AllItems).gameObject);

        // the ore: two fusions of five unbound pieces; the two bound ones are announced and kept
        Act(Popup(ui.ListBagC.Single(r => r.m_sName2 == "赤铜矿").gameObject), SWBPOneClickType.融合);
        Assert.Contains("2个该物品为绑定物品，这将无法融合", Toasts);
        Confirm("你拥有10 个赤铜矿，请选择要融合的次数，每次融合会消耗 5个该物品", 2, 2);
        _w.StepUntil(() => ui.m_oJin.text == "100\n50", "the 金 label after the pool push");
        Assert.Equal("100\n50", ui.m_oHuo.text);
        Assert.Equal("0\n0", ui.m_oMu.text);
        _w.StepUntil(() => ui.ListBagC.Single(r => r.m_sName2 == "赤铜矿").m_oL.text == "赤铜矿\nx2", "the panel rebuilt");
        Agree(a.Id, "the fusion");
        Assert.Equal(2.0, Me.m_dicGoodsNum["赤铜矿"].bd_num);

        // beyond the holdings: only bound pieces are left, the dialog still offers one and the server refuses it
        Act(Popup(ui.ListBagC.Single(r => r.m_sName2 == "赤铜矿").gameObject), SWBPOneClickType.融合);
        Confirm("你拥有0 个赤铜矿，请选择要融合的次数，每次融合会消耗 5个该物品", 1, 1);
        _w.StepUntil(() => Toasts.Contains(SpiritPoolSteps.TooFew), "the refusal");
        Agree(a.Id, "the refused fusion");

        // reset of 金 after the question: the list row reads 0/0 and the label follows
        Press(ui.m_oGoodsBack.gameObject);
        Assert.True(ui.m_oBtnsP.activeSelf);
        Press(ui.m_oResetC.gameObject);
        PickListRow(o => o.n == "金");
        Confirm(string.Format(LingChiUI.ResetAsk, "金"));
        _w.StepUntil(() => Toasts.Contains(LingChiUI.ResetDone), "the reset");
        _w.StepUntil(() => ui.m_oJin.text == "0\n0", "the 金 label");
        Assert.Equal("0/0", Vosk.SimpleSelWin.getTop().getOne4Name("金").m_oLvExp.text);
        Assert.Equal("100\n50", ui.m_oHuo.text);
        Agree(a.Id, "the reset");
        Vosk.SimpleSelWin.getTop().Remove();
        _w.Step(2);
        Press(ui.m_oBackC.gameObject);
        _w.StepUntil(() => LingChiUI.GI() == null, "the pool closed");

        // merge: two stones of realm 1 make one of realm 2
        b.Flush(false);
        Act(Popup(Row(b, "一阶金灵石").gameObject), SWBPOneClickType.合成);
        Confirm(string.Format(BagL_Click.MergeAsk, 5, "一阶金灵石"), 2, BagL_Click.SliderCap);
        _w.StepUntil(() => Me.getGoodNum("二阶金灵石") == 4, "the merge");
        Agree(a.Id, "the merge");
        Assert.Equal(1, Me.getGoodNum("一阶金灵石"));

        // decompose: one stone of realm 2 makes 1.5 of realm 1; the slider stops at what is held
        Act(Popup(Row(b, "二阶金灵石").gameObject), SWBPOneClickType.分解);
        Confirm("你有4个该物品，用1个二阶金灵石可以分解1.5个更低阶的属性灵石，请选择需要分解的数量。", 2, 4);
        _w.StepUntil(() => Me.getGoodNum("二阶金灵石") == 2, "the decompose");
        Agree(a.Id, "the decompose");
        Assert.Equal(4, Me.getGoodNum("一阶金灵石"));

        // exchange through the list: one 血灵芝 for eight 灵草
        var herbs = Me.getGoodNum("灵草");
        Act(Popup(Row(b, "血灵芝").gameObject), SWBPOneClickType.兑换);
        PickListRow(_ => true);
        Confirm("用1个血灵芝可以兑换8个灵草，请选择你要兑换的个数。", 1, 2);
        _w.StepUntil(() => Me.getGoodNum("灵草") == herbs + 8, "the exchange");
        Agree(a.Id, "the listed exchange");
        Press(Vosk.SimpleSelWin.getTop().m_oBack.gameObject);
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() == null && StateMenuManage.GI().gameObject.activeSelf, "back in the bag");

        // exchange of kind 所有: one question, one piece, the first target only
        var box = ManageExplains.GI().getExplainByName("金灵石匣");
        Act(Popup(Row(b, "金灵石匣").gameObject), SWBPOneClickType.兑换);
        Confirm(box.explain + "你确定要兑换吗？");
        _w.StepUntil(() => Me.getGoodNum("金灵石匣") == 1, "the box exchanged");
        Agree(a.Id, "the whole exchange");
        Assert.Equal(7, Me.getGoodNum("一阶金灵石"));

        // a gift of fragments: the companion first, then the count; the companion's skill gains the experience
        Act(Popup(Row(b, "烈焰掌秘籍碎片").gameObject), SWBPOneClickType.赠送);
        PickListRow(o => o.n == Companion);
        Confirm(string.Format(BagL_Click.GiftFragmentAsk, 5, "烈焰掌秘籍碎片"), 3, 5);
        _w.StepUntil(() => Me.getGoodNum("烈焰掌秘籍碎片") == 2, "the gift");
        Agree(a.Id, "the gift");
        Assert.Equal(3 * Valdrune.Server.Shop.ShopGifts.ExpPerFragment, Stored(a.Id).m_dicPD_SD[Companion].m_dicNameWG["烈焰掌秘籍"].exp);
    }

    [Fact]
    public void Refusals_a_doubled_fusion_and_an_equipment_gift_meet_the_stored_state()
    {
        var a = NewCharacter();
        Seed(a.Id);
        var stored = Stored(a.Id);
        foreach (var sd in new[] { stored, Client })
        {
            sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 1, "青钢剑", null, false, null);
            sd.m_dicPD_SD[Companion].m_dicGoods["武器"] = new GoodsInfoData { baseN = "青钢剑", lv = 3, num = 1 };
        }
        Store.PutSave(a.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));

        foreach (var (key, tips) in new[] { ("聚气丹", SpiritPoolSteps.NoPill), ("铁骨天赋", SpiritPoolSteps.NoProfile), ("没有的东西", "没有这个物品。") })
        {
            LingChiUI.RH_Start(key, 1);
            _w.StepUntil(() => Toasts.Contains(tips), "the refusal " + tips);
        }
        CK_WS_Ma.GI().PostWS_Data(new WS_LJ_ResetC { n = "雷" }, WS_Enum.WS_LJ_Reset, LingChiUI.WS_LJ_Reset, true, true);
        _w.StepUntil(() => Toasts.Contains(SpiritPoolSteps.NoElement), "the unknown element");

        // the same OK twice: the first takes the six plants, the second meets the emptied stack
        LingChiUI.RH_Start("青灵草", 3);
        LingChiUI.RH_Start("青灵草", 3);
        _w.StepUntil(() => Toasts.Contains(SpiritPoolSteps.TooFew), "the second fusion refused");
        Agree(a.Id, "the doubled fusion");
        // the save carries no pool: a run start brings the stored one back
        var fused = PoolShape(Me.m_oLC_D);
        Me.m_oLC_D = new PD_LingChiD();
        Quorvale.WS_Start.GI().list_hd_gth = null;
        WS_Send.Ask<WS_CK_RunStartMsgRC>("", WS_Enum.WS_CK_RunStartMsg, rc => Quorvale.WS_Start.GI().list_hd_gth = rc.list_hd_gth);
        _w.StepUntil(() => Quorvale.WS_Start.GI().list_hd_gth != null, "the run-start reply");
        Assert.Equal(fused, PoolShape(Me.m_oLC_D));
        Assert.Equal(0, Me.getGoodNum("青灵草"));
        Assert.Equal((10f, 3f), (StoredPool(a.Id).getD("木").avg, StoredPool(a.Id).getD("木").volume));
        LingChiUI.RH_Start("青灵草", 0);
        _w.StepUntil(() => Toasts.Count(t => t == SpiritPoolSteps.TooFew) == 2, "no fusion at all refused");

        // merge and decompose refusals: no stone above the top one, more than held, an item that is no stone or book
        foreach (var (n, num, merge, tips) in new[] { ("三阶金灵石", 1, true, Valdrune.Server.Items.MergeHandler.NoStone), ("一阶金灵石", 3, true, "物品数量不足。"),
                     ("赤铜矿", 1, false, Valdrune.Server.Items.MergeHandler.CannotMerge), ("一阶金灵石", 0, false, "数量有误。") })
        {
            CK_WS_Ma.GI().PostWS_Data(new WS_FreeHeChengC { n = n, num = num, isHC = merge }, WS_Enum.WS_FreeHeCheng, BagL_Click.WS_FreeHeCheng, true, true);
            _w.StepUntil(() => Toasts.Contains(tips), "the refusal " + tips);
        }
        Agree(a.Id, "the refused merges");

        // equipment: the new piece goes into the companion's slot and his old one comes back
        ManageWS4Normal.GI().WS_FreeBuyGoods4Game("青钢剑", SWBPOneClickType.赠送, Companion, 1, MarketTypeE.GiveGongFa, "", 1);
        _w.StepUntil(() => Stored(a.Id).m_dicPD_SD[Companion].m_dicGoods["武器"].lv == 1, "the piece given");
        Agree(a.Id, "the equipment gift");
        Assert.Equal(1, Me.getGoodNum("青钢剑"));
    }
}
