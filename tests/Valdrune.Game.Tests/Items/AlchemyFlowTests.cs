/*
 * Runs the alchemy window end to end against a local server and compares the client's bag with the
 * stored save. InitializeAsync starts world and server, NewCharacter logs a new account in and
 * creates its character, and Seed then puts the same goods on both sides. The test taps through
 * the window with Press, and Agree checks after a reply that both bags match. Seed has to follow
 * the login, since it changes the client's live player as well as the stored save.
 */
using Quorvale;
using Valdrune.Game.Tests.Net;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Valdrune.Server.Accounts;
using Valdrune.Server.Crafting;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The alchemy window against the local server on a seeded save: the kind switcher, a refine that spends the
/// materials and adds the pill, a refusal for missing materials, and a full bag that sends nothing.
/// </summary>
[Collection("World")]
public class AlchemyFlowTests : IAsyncLifetime
{
    GameWorld _w;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        // The login screen is removed at once, not at the end of the frame, because the test logs
        // in through the session itself.
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        ItemRuleTests.LoadGoods();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oExploreGo = new GameObject("Explore");
        m.m_oBattleGo = new GameObject("Battle");
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    /// <summary>
    /// Looked up at each use, so the tests follow whichever save is installed and do not hold on to
    /// an earlier player.
    /// </summary>
    static M_PData Me => Vosk.ManageSave.GI().getSaveData().m_oPlayer;
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    /// <summary>
    /// Parsing yields a separate object each time; changing it has no effect on the server until it
    /// is written back with PutSave.
    /// </summary>
    Vosk.SaveData Stored(int id) => SysFun.getObFromJosn<Vosk.SaveData>(Store.GetSave(id)!);

    Account NewCharacter()
    {
        var account = Store.Create("liandan", "liandan88")!;
        _w.Session.vc = new WS_Login4VerifyC { id = account.Id, key = Store.IssueVoucher(account.Id, out _) };
        _w.Session.last_login_t = int.MinValue / 2;
        _w.Session.login(_w.Server.ZonePorts[0]);
        // Taken before the character is started: the run-start reply puts a new list in this
        // field, so a changed reference shows that it has arrived, even if the contents are equal.
        var noted = WS_Start.GI().list_hd_gth;
        CreationSteps.PickFirstAndStart(_w);
        _w.StepUntil(() => GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the game window");
        _w.StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth), "the run-start reply");
        _w.Step(5);
        return account;
    }

    /// <summary>
    /// Both copies get the same goods, because the server refines from the stored save while the
    /// window shows the client's; seeding one side would make Agree fail.
    /// </summary>
    void Seed(int id, params (string n, double v)[] goods)
    {
        var stored = Stored(id);
        foreach (var pd in new[] { stored.m_oPlayer, Me })
            foreach (var (n, v) in goods) pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Entries at zero are dropped and keys sorted ordinally, so a used-up stack equals a missing
    /// one and order does not matter. 15 灵石 and 3 灵草 give "灵石=15;灵草=3".
    /// </summary>
    static string Shape(M_PData pd) =>
        string.Join(";", pd.m_dicGoodsNum.Where(k => k.Value.num > 0).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value.num));

    void Agree(int id, string step)
    {
        // The two sides may change in different frames, so up to 300 steps are allowed before the
        // assert, whose message prints both bags.
        for (var i = 0; i < 300 && Shape(Me) != Shape(Stored(id).m_oPlayer); i++) _w.Step();
        Assert.True(Shape(Me) == Shape(Stored(id).m_oPlayer), step + "\n" + Shape(Me) + "\n" + Shape(Stored(id).m_oPlayer));
    }

    void Press(GameObject go)
    {
        // Besides the gate, the waiting window must be gone, so a tap does not fall into a request
        // still under way.
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(go);
        _w.Step(2);
    }

    [Fact]
    public void A_refine_spends_the_materials_adds_the_pill_and_a_lack_or_a_full_bag_changes_nothing()
    {
        // The chosen kind is kept in Prefs beyond the window's life, so it is reset before the
        // window opens and 炼体 comes first.
        Prefs.SetString(LianDanUI.KindKey, "");
        var a = NewCharacter();
        Seed(a.Id, ("灵草", 5), ("灵石", 25));
        Vosk.UIManage.ShowLianDan();
        _w.Step(2);
        var ui = LianDanUI.GI();
        Assert.NotNull(ui);
        Assert.Equal("炼体", ui.getUIType());
        Assert.Equal("切换修真", ui.m_oQieHuanL.text);

        // the switcher goes round the four kinds and remembers the last one
        Press(ui.m_oQieHuan.gameObject);
        Assert.Equal("修真", ui.getUIType());
        Assert.Equal("切换渡劫", ui.m_oQieHuanL.text);
        Assert.Contains(ui.listP, r => r.getS() == "聚气丹");
        Assert.Equal("修真", Prefs.GetString(LianDanUI.KindKey, ""));
        // Three more taps after the first make four, one full round back to 炼体.
        for (int i = 0; i < 3; i++) Press(ui.m_oQieHuan.gameObject);
        Assert.Equal("炼体", ui.getUIType());

        // 淬体丹 asks no proficiency: the panel says 100 and lists both materials
        Press(ui.listP.Single(r => r.getS() == "淬体丹").gameObject);
        Assert.Equal("淬体丹", ui.m_oYaoNameL.text);
        Assert.Equal("成功率:100", ui.m_oRateL.text);
        Assert.Equal("灵草x2", ui.m_oCaiLiao1_L.text);
        Assert.Equal("灵石x10", ui.m_oCaiLiao2_L.text);
        Assert.Equal("炼气期", ui.m_oJJ_L.text);
        Assert.Equal("炼体", ui.m_oGongXiao_L.text.Split('+')[0]);
        Assert.Equal(1f, ui.listP.Single(r => r.getS() == "淬体丹").m_oS.transform.localScale.x);

        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.getGoodNum("淬体丹") == 1, "the pill");
        Agree(a.Id, "the refine");
        // One refine costs 2 灵草 and 10 灵石, so 5 and 25 become 3 and 15.
        Assert.Equal(3, Me.getGoodNum("灵草"));
        Assert.Equal(15, Me.getGoodNum("灵石"));
        // The labels are waited for separately, as the bag can be up to date before the panel has
        // been redrawn.
        _w.StepUntil(() => ui.m_oLS_L.text == "灵石:15.0", "the panel after the reply");
        Assert.Equal("灵草:3.0", ui.m_oLC_L.text);

        // a second and a third: the third lacks the herbs and is refused, nothing changes
        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.getGoodNum("淬体丹") == 2, "the second pill");
        Press(ui.m_oStart.gameObject);
        // After two refines 1 灵草 and 5 灵石 remain, below the 2 and 10 needed. The tap still reaches
        // the server, whose refusal text is the toast awaited here.
        _w.StepUntil(() => Toasts.Contains(CraftSteps.NoMaterials), "the refusal");
        Agree(a.Id, "the refused refine");
        Assert.Equal(2, Me.getGoodNum("淬体丹"));

        // a full bag: the two toasts and no request
        for (int i = Me.getBagNum(); i < LianDanUI.BagLimit; i++) Me.m_dicGoodsNum["填充" + i] = new GoodsInfoData { num = 1 };
        // The fillers exist only in the client's bag, so Agree cannot be used from here on.
        // Earlier toasts are cleared so that the exact pair below belongs to this tap.
        Toasts.Clear();
        Press(ui.m_oStart.gameObject);
        // An open waiting window would mean that a request had gone out; the limit must stop the
        // refine on the client.
        Assert.Null(Vosk.WaitingMa.m_sWaitingMa);
        Assert.Equal(new[] { LianDanUI.BagFull, LianDanUI.BagFullHint }, Toasts.Where(t => t.StartsWith("背包", StringComparison.Ordinal) || t.StartsWith("可在", StringComparison.Ordinal)).ToArray());

        Press(ui.m_oClose.gameObject);
        // A destroyed Unity object counts as false although the variable still holds a reference,
        // so this shows that the window was really destroyed.
        Assert.False(ui);
    }
}
