using Quorvale;
using Vosk;
using Xunit.Abstractions;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A life of the shipped story as a new player lives it, from the login window by taps on what is drawn on top:
/// year after year through the bar's start control, the cave's draw, the sect's offer, a fatal climb, the end
/// window and its revive, the other way down the cliff, the sect judgement's list of sects to join, and the
/// answer to the sect application in the year its text names.
/// </summary>
[Collection("World")]
public class LifeYearsPlayerWalkTests
{
    const string Offer = "仙门招徒", Cliff = "险峰采药", Judgement = MainMidTextOne.SectEvent, Applied = "青云剑宗";
    readonly ITestOutputHelper _out;

    public LifeYearsPlayerWalkTests(ITestOutputHelper output) => _out = output;

    static MainMidText Log => MainMidText.m_sMainMidText;
    static BottomMenu Bar => GIM.G<BottomMenu>();
    static Quorvale.CharacterWin? Dialogue => Quorvale.CharacterManage.GI()?.getNow() is { } d && d && !d.IsDestroyed ? d : null;
    static bool DialogueIs(string title) => Dialogue?.m_oC_D?.name == title;
    static Vosk.SimpleSelWin? TopList(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;

    [Fact]
    public async Task A_life_goes_through_the_years_to_a_death_a_revive_a_sect_the_player_picks_and_its_applications_answer()
    {
        await using var w = await PlayerWalk.AtLoginAsync(w => w.Server.Context.DayQuota = 1000);
        // one revive's worth of refreshes, as an ad would have bought them
        Prefs.SetString(SelTianFu.SharedSaveKey, GameJson.Write(new SelTianFuSave { flushAdsT = 5 }, GameJson.Plain));
        try { Walk(w); }
        finally { Prefs.SetString(SelTianFu.SharedSaveKey, ""); }
    }

    void Walk(GameWorld w)
    {
        PlayerWalk.NewPlayer(w);
        var id = w.Session.vc.id;
        // a draw window left by an earlier world of this process is not this life's
        var earlier = MergeColor.GI();
        bool Drawing() => MergeColor.GI() is { } m && !ReferenceEquals(m, earlier);
        var start = Bar.m_oStartC.gameObject;
        // the first step asks for the character's action
        PlayerWalk.Tap(w, start);
        w.StepUntil(() => TopList(SelAction.Title) != null, "the action list");
        PlayerWalk.Tap(w, TopList(SelAction.Title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "打坐").m_oChange.gameObject);
        w.StepUntil(() => LocalData.getCK_PD().action_n == "打坐", "the action set");

        bool applied = false, died = false, revived = false, judged = false;
        // the application's answer: the welcome, or the refusal (always, once the judgement made the character another sect's)
        string? answer = null;
        var answerYear = 0;
        var years = new HashSet<int>();
        var refused = new Dictionary<MainMidTextOne, int>();
        for (var step = 0; step < 500 && !(answer != null && (judged || answer == SectAnswer.Welcome + Applied)); step++)
        {
            Settle(w);
            years.Add(LocalData.getCK_SD().m_oTimeD.uYear);
            if (Drawing()) { Draw(w); continue; }
            if (DialogueIs(BottomMenu.EndTitle))
            {
                // the fatal climb: the end window, then the revive back to the choice
                Assert.False(revived, "a second death: " + Log.Newest().getE().name);
                Assert.Equal(Cliff, Log.Newest().getE().name);
                OnlineAgreement.CheckLife(w, id, "at the death");
                PlayerWalk.Tap(w, BottomMenu.Revive_);
                w.StepUntil(() => !Quorvale.SaveData.GI().game_end, "the revive");
                revived = true;
                continue;
            }
            if (!Log.IsChoose())
            {
                var e = Log.Newest().getE().name;
                if (e == Offer && !applied) { Apply(w, 0, Applied); applied = true; }
                else if (e == Cliff) { Option(w, revived ? 1 : 0); died |= !revived; }
                else if (e == Judgement) { Judge(w); judged = true; }
                else
                {
                    // an option the server refuses (a cost not met) leaves the entry waiting: the other one then
                    var tries = refused.TryGetValue(Log.Newest(), out var t) ? t : 0;
                    refused[Log.Newest()] = tries + 1;
                    Option(w, tries % Log.Newest().list_c.Count);
                }
                continue;
            }
            var lines = Log.list_one.Count;
            PlayerWalk.Tap(w, start);
            w.StepUntil(() => Log.list_one.Count > lines || Drawing() || DialogueIs(BottomMenu.EndTitle) || Quorvale.SaveData.GI().game_end, "the next step");
            if (Quorvale.SaveData.GI().game_end && !DialogueIs(BottomMenu.EndTitle)) { Settle(w); PlayerWalk.Tap(w, start); }
            if (answer == null && Log.Newest()?.getE().name is { } n && (n == SectAnswer.Welcome + Applied || n == SectAnswer.Refusal + Applied))
            {
                answer = n;
                answerYear = LocalData.getCK_SD().m_oTimeD.uYear;
                // taken after the judgement, the character is another sect's: the sect refuses it
                if (judged) Assert.Equal(SectAnswer.Refusal + Applied, answer);
            }
        }
        _out.WriteLine("years " + years.Min() + "-" + years.Max() + ", entries: " + string.Join(" | ", Log.list_one.Select(o => o.getE().name)));
        Assert.True(applied && died && revived && answer != null && (judged || answer == SectAnswer.Welcome + Applied),
            $"applied {applied}, died {died}, revived {revived}, judged {judged}, answer {answer}");
        Assert.True(answerYear >= SectAnswer.Year, "the application answered in year " + answerYear);
        Assert.True(years.Count >= 16, "years lived: " + years.Count);
        Settle(w);

        // the sect (the judgement's, or the application's that welcomed the character) is the character's, on both
        // sides, and the main window's 宗门 opens it
        var sect = LocalData.getCK_PD().zm_n;
        Assert.False(string.IsNullOrEmpty(sect));
        if (!judged) Assert.Equal(Applied, sect);
        Assert.Equal(sect, Bodies.Read<Vosk.SaveData>(OnlineAgreement.Stored(w, id)).ck_sd.m_oPlayer.zm_n);
        OnlineAgreement.CheckLife(w, id, "after the sect's answer");
        OnlineAgreement.Check(w, id, "after the sect's answer");
        PlayerWalk.Tap(w, GameWinMa.GI().m_oZM_Btn.gameObject);
        w.StepUntil(() => DialogueIs(sect), "the sect's window");
        Assert.False(w.Toasted(ZongMen.NoSectText));
        PlayerTaps.AssertNoErrorLines();
    }

    static void Settle(GameWorld w) => PlayerSteps.Settle(w);

    static void Option(GameWorld w, int idx) => PlayerSteps.Option(w, idx);

    /// <summary>The sect's dialogue, its application and the confirmation; the answer goes out after it.</summary>
    static void Apply(GameWorld w, int idx, string sect)
    {
        var entry = Log.Newest();
        Option(w, idx);
        w.StepUntil(() => DialogueIs(sect), "the sect dialogue of " + sect);
        Assert.False(entry.IsChoose());
        PlayerWalk.Tap(w, "申请加入");
        PlayerSteps.Answer(w, "申请");
        w.StepUntil(() => entry.IsChoose(), "the application sent");
    }

    /// <summary>The judgement's one option opens the sects' list; the likeliest sect's dialogue, its application, and 106 before the answer.</summary>
    static void Judge(GameWorld w)
    {
        var entry = Log.Newest();
        Assert.Single(entry.list_c);
        Option(w, 0);
        w.StepUntil(() => TopList(MainMidTextOne.SectListTitle) != null, "the list of sects");
        var row = TopList(MainMidTextOne.SectListTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!;
        var sect = ((ZM_TmpD)row.getGo()).one.name;
        PlayerWalk.Tap(w, row.m_oChange.gameObject);
        w.StepUntil(() => DialogueIs(sect), "the sect dialogue of " + sect);
        PlayerWalk.Tap(w, "申请加入");
        PlayerSteps.Answer(w, "申请");
        w.StepUntil(() => entry.IsChoose() && LocalData.getCK_PD().zm_n == sect, "the sect joined and the answer sent");
        Assert.Contains(w.Script.Received, m => m.eTag == WS_Enum.WS_CK_ChooseZM && m.data!.Contains(sect, StringComparison.Ordinal));
    }

    /// <summary>The cave's draw: the hint once, the pointer stopped with a tap, the events listed and the first taken.</summary>
    static void Draw(GameWorld w)
    {
        var mc = MergeColor.GI();
        // the first draw on this profile explains itself once, before the pointer starts
        w.StepUntil(() => DialogueIs(MergeColor.FirstTipsTitle) || mc.isDelay && mc.m_bSweeping, "the hint or the pointer");
        if (DialogueIs(MergeColor.FirstTipsTitle))
        {
            PlayerWalk.Tap(w, "好的");
            w.StepUntil(() => Dialogue == null, "the hint closed");
        }
        w.StepUntil(() => mc.isDelay && mc.m_bSweeping, "the pointer sweeping");
        PlayerWalk.Tap(w, mc.背景.gameObject);
        Settle(w);
        // "查看事件" asks for the band's events; a tap while the band's own report is on its way is answered by
        // that report, which shows nothing, so the player taps again once it is in
        for (var tap = 0; tap < 3 && TopList(MergeColor.ListTitle) == null; tap++)
        {
            PlayerWalk.Tap(w, mc.m_oGetReward.gameObject);
            w.StepUntil(() => TopList(MergeColor.ListTitle) != null || UIInputGate.IsOn && PlayerTaps.CanTap(mc.m_oGetReward.gameObject) && w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_GetChooseEventList) > 0, "the band's events");
            Settle(w);
        }
        w.StepUntil(() => TopList(MergeColor.ListTitle) != null, "the event list");
        var lines = Log.list_one.Count;
        PlayerWalk.Tap(w, TopList(MergeColor.ListTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        w.StepUntil(() => MergeColor.GI() == null && Log.list_one.Count > lines, "the drawn event in the log");
    }
}
