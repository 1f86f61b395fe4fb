/*
 * Plays one member's whole visit to the sect in the main scene: challenge, battle, replay, return,
 * then learning a technique. LoggedIn puts the prepared save on a new account and waits until the
 * client has it, and OpenSect brings up the window both at the start and after the battle. The
 * stages are strictly in order, because the contribution left by one is the starting point of the
 * next: 90, then 80, then 79. At the end the stored save is compared with what the client shows.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The sect screen in the real main scene against the local server: the window, a promotion challenge played to its end, and learning a technique.</summary>
[Collection("World")]
public class SectScreenTests : MainSceneTests
{
    /// <summary>A member of 青云剑宗 at the lowest position, strong enough for the next position's elders, with contribution and comprehension to spend.</summary>
    const string MemberSave = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"zm_n\":\"青云剑宗\",\"zm_lv\":1,\"dic_num\":{{\"修为\":{{\"m_dNum\":20000}},\"敏捷\":{{\"m_dNum\":10}},\"累计贡献\":{{\"m_dNum\":800}},\"宗门贡献\":{{\"m_dNum\":90}},\"感悟\":{{\"m_dNum\":500}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    (AccountStore store, int id) LoggedIn(string save)
    {
        // Formatting puts the new account's id into db_id and turns the doubled braces of the
        // template into single ones, so a literal brace added there must be doubled too.
        var account = _world.LogIn(new() { User = "daoyou", Password = "lingshi88", Save = id => string.Format(save, id) });
        var store = _world.Accounts;
        // The screens below read the client's copy of the character, so nothing may be opened
        // before it has arrived.
        _world.StepUntil(() => LocalData.getCK_PD()?.zm_n == "青云剑宗", "the member's save on the client");
        return (store, account.Id);
    }

    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;

    /// <summary>
    /// Taps the row's own change control, not the list entry around it. The index counts from 0 in
    /// the order of listGo.
    /// </summary>
    void TapRow(Vosk.SimpleSelWin list, int i) => LifeStart.Press(_world, list.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);

    /// <summary>
    /// Asks for the challenge button as well as the name, so a dialogue that merely carries the
    /// sect's name isn't taken for the sect window.
    /// </summary>
    static bool IsSect(Quorvale.CharacterWin? w) => w != null && w.m_oNameLabel.text == "青云剑宗" && w.get按钮(ZongMen.ChallengeL) != null;

    Quorvale.CharacterWin OpenSect()
    {
        // the play screen's first texts may take a tap of their own before the button gets one
        for (var i = 0; i < 5 && !IsSect(Dialogue); i++)
        {
            LifeStart.Press(_world, GameWinMa.GI().m_oZM_Btn.gameObject);
            // Gives the window three steps to appear before the loop decides on another press;
            // after five tries the wait below has the last word.
            _world.Step(3);
        }
        _world.StepUntil(() => IsSect(Dialogue), "the sect window");
        return Dialogue!;
    }

    [Fact]
    public void A_member_challenges_for_the_next_position_plays_the_battle_and_sees_the_new_position_and_learns_a_technique_shown_afresh()
    {
        var (store, id) = LoggedIn(MemberSave);

        var sect = OpenSect();
        // These are the 90 and 800 from the save, shown without change before anything is spent.
        Assert.Contains("宗门贡献[-]为90，累计贡献为800", sect.m_oLabel.text);
        Assert.Contains("]外门弟子[-]", sect.m_oLabel.text);
        Assert.NotNull(sect.get按钮(ZongMen.LearnL));

        LifeStart.Press(_world, sect.get按钮(ZongMen.ChallengeL).gameObject);
        _world.StepUntil(() => LifeStart.TopList(ZongMen.ChallengeL) != null, "the promotion list");
        OnlineAgreement.Check(_world, id, "after the promotion list");
        var list = LifeStart.TopList(ZongMen.ChallengeL)!;
        var rows = list.listGo.Select(g => (ZM_PosOneD)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).ToList();
        // Only the positions above the member's own are offered, lowest first, so row 0 is the
        // next step up.
        Assert.Equal(new[] { "内门弟子", "真传弟子", "执事", "长老", "太上长老" }, rows.Select(r => r.name));
        Assert.False(GameWinMa.GI().getNowVisible());

        TapRow(list, 0);
        _world.StepUntil(() => LifeStart.Asking, "the challenge's confirmation");
        OnlineAgreement.Check(_world, id, "after the challenge's confirmation");
        // The cost is a tenth of the required total: 100 / 10 = 10. The member has 800 in total
        // and 90 to spend, so both conditions hold.
        Assert.Equal("你确定要开始挑战内门弟子吗？这需你拥有100累计贡献以及消耗10宗门贡献，推荐挑战时的修为为100。", Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        LifeStart.Press(_world, Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.StepUntil(() => CK_WS_Ma.battle_end_cb != null, "the challenge's battle");
        OnlineAgreement.Check(_world, id, "after the challenge's battle");
        // Speeds up game time so that the replay ends within the waits below.
        Time.timeScale = 4;
        var rec = ManagerBattle.getFirstRec();
        // The outcome is in the record before the replay has been shown; the screen only plays
        // back a battle already decided.
        Assert.True(rec.isLeftWin);
        Assert.Null(Vosk.SimpleSelWin.getTop());
        // Compares with this very record, so the end of some other replay wouldn't satisfy the
        // wait.
        _world.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");
        OnlineAgreement.Check(_world, id, "after the end of the replay");
        var win = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        OnlineAgreement.Check(_world, id, "after the end panel");
        _world.Tap(win.m_oEndBtn.gameObject);
        _world.Host.Step();
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().m_oNow);
        Assert.True(GameWinMa.GI().getNowVisible());

        // Opens the window again, since the text read earlier was built before the promotion. The
        // cost has now been taken: 90 - 10 = 80.
        sect = OpenSect();
        Assert.Contains("]内门弟子[-]", sect.m_oLabel.text);
        Assert.Contains("宗门贡献[-]为80，", sect.m_oLabel.text);

        LifeStart.Press(_world, sect.get按钮(ZongMen.LearnL).gameObject);
        _world.StepUntil(() => LifeStart.TopList(Market.RealmTitle) != null, "the realm picker");
        OnlineAgreement.Check(_world, id, "after the realm picker");
        var realms = LifeStart.TopList(Market.RealmTitle)!;
        // The pattern checks type and value together, so a row that carries something other than
        // the number 1 is passed over.
        var first = realms.listGo.FindIndex(g => g.GetComponent<Vosk.TF_ChangeOne>()!.getGo() is 1);
        TapRow(realms, first);
        var title = JingJieG.GI().getJJ_S(1) + "期功法";
        _world.StepUntil(() => LifeStart.TopList(title) != null, "the sect's techniques of the first realm");
        OnlineAgreement.Check(_world, id, "after the sect's techniques of the first realm");
        var techniques = LifeStart.TopList(title)!;
        var names = techniques.listGo.Select(g => (string)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).ToList();
        // Order counts as well as content, because the row to tap is found by its index in this
        // list.
        Assert.Equal(ZongMen.SectTechniques("青云剑宗", 1).Select(g => g.full_name), names);
        const string Name = "烈焰掌第一层";
        TapRow(techniques, names.IndexOf(Name));
        _world.StepUntil(() => LifeStart.Asking, "the way of learning");
        OnlineAgreement.Check(_world, id, "after the way of learning");
        Assert.Equal(ZongMen.getLearnS(), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        LifeStart.Press(_world, Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.StepUntil(() => Dialogue != null && Dialogue.m_oNameLabel.text == Name, "the technique window");
        OnlineAgreement.Check(_world, id, "after the technique window");
        var learn = Dialogue!;
        Assert.Contains("当前等级：0（人阶）", learn.m_oLabel.text);
        Assert.Contains("所需贡献：[c41ab0]1[-]（当前：80）", learn.m_oLabel.text);

        LifeStart.Press(_world, learn.get按钮(ZongMen.LearnBtnL).gameObject);
        // The new window has the same name as the old one, so only a different instance proves
        // that it was built afresh after learning.
        _world.StepUntil(() => Dialogue != null && Dialogue != learn && Dialogue.m_oNameLabel.text == Name, "the technique window anew");
        OnlineAgreement.Check(_world, id, "after the technique window anew");
        Assert.Contains("当前等级：1（人阶）", Dialogue!.m_oLabel.text);
        Assert.Contains("（当前：79）", Dialogue.m_oLabel.text);
        // Reads the save back from the account store, to show that the technique and the price of
        // 1 contribution (80 - 1 = 79) were kept there and not just displayed.
        var stored = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);
        Assert.Equal(1, stored.m_oPlayer.getWG_LV_Num(Name));
        Assert.Equal(79, stored.ck_sd.m_oPlayer.getDicNum("宗门贡献"));
        // The price in comprehension isn't spelled out here: client and store must agree on what
        // is left, and it must be below the starting 500.
        Assert.Equal(stored.ck_sd.m_oPlayer.getDicNum("感悟"), LocalData.getCK_PD().getDicNum("感悟"));
        Assert.True(LocalData.getCK_PD().getDicNum("感悟") < 500);
    }
}
