using Valdrune.Server.Accounts;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The first tribulation as a player meets it, from the login window: at the cap of his realm the training window
/// (世界 → 历练) offers 渡劫, which the server lets him into; in the tribulation map its person offers the fight,
/// which the server computes and records; won, its breakthrough is asked of the server and the realm index rises,
/// the client's save agreeing with the stored one either way.
/// </summary>
[Collection("World")]
public class TribulationPlayerWalkTests
{
    static Vosk.ExploreManage Map => Vosk.ExploreManage.m_oManageExplore;

    /// <summary>Stand-in for the practice that gets there: cultivation at the first cap, in both copies of the save alike.</summary>
    static void AtFirstCap(GameWorld w, int id)
    {
        var store = new AccountStore(w.Server.Context.Database);
        var stored = SysFun.getObFromJosn<Vosk.SaveData>(store.GetSave(id)!);
        foreach (var pd in new[] { stored.m_oPlayer, ManageSave.GI().getSaveData().m_oPlayer, ManagePerson.GI().getPlayerD() })
            pd.m_uXiuZhenExp = 10000;
        store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public async Task At_the_cap_the_training_window_leads_into_the_tribulation_and_its_fight_is_the_servers()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);
        var id = w.Session.vc.id;
        AtFirstCap(w, id);

        if (PlayerTaps.Tappable(WorldMenu.LiLianL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, WorldMenu.LiLianL);
        w.StepUntil(() => LiLianMa.GI() != null, "the training window");
        // 渡劫 follows the dungeons, under the rows shown: the list scrolled up as drags do, then its button
        var list = LiLianMa.GI();
        var entry = list.listOne.Single(o => o.name == "LiLian_4001").GetComponentInChildren<Vosk.BtnC>().gameObject;
        for (int i = 0; i < 12 && !PlayerTaps.CanTap(entry); i++)
        {
            list.m_oSV.GetComponent<Valdrune.Platform.UI.UIScrollView>().MoveRelative(new Vector3(0, 260, 0));
            w.Step(2);
        }
        PlayerWalk.Tap(w, entry);
        w.StepUntil(() => Manage.GI().m_uChapterPart == 4001, "the tribulation map");
        Assert.Equal("4001", new FreeDungeonStore(w.Server.Context.Database).Read(id).in_fb);

        const string person = "筑基雷劫1";
        w.StepUntil(() => Map.m_ListNPCBtn.Any(b => b && b.getL_Name() == person), "the tribulation's person");
        if (PlayerTaps.Tappable(person).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, person);
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "the tribulation's dialogue");
        Assert.Equal(new[] { TribulationRule.Label, "离开" }, Vosk.CharacterManage.GI().getTopWin().list_b.Select(b => b.getL().text));
        PlayerWalk.Tap(w, TribulationRule.Label);
        var fights = new TribulationStore(w.Server.Context.Database);
        var won = false;
        w.StepUntil(() =>
        {
            using var c = w.Server.Context.Database.Connect();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT won FROM tribulation_fights WHERE account_id = $a AND part = '4001'";
            q.Parameters.AddWithValue("$a", id);
            if (q.ExecuteScalar() is not long v) return false;
            won = v != 0;
            return true;
        }, "the fight computed by the server");
        Assert.Equal(won, fights.Won(id, "4001"));
        w.StepUntil(() => Manage.GI().isShowBattle() && ManagerBattle.getFirstRec() != null, "the fight replayed");
        var rec = ManagerBattle.getFirstRec();
        Assert.Equal(won, rec.isLeftWin);
        PlayerSteps.ReplayToEnd(w, rec);
        w.StepUntil(() => !Manage.GI().isShowBattle() && WaitingMa.m_sWaitingMa == null, "back on the map");
        w.StepUntil(() => ChatWindow.GI().lines.Any(l => l.Contains(won ? "劫云散尽" : "雷光贯体", StringComparison.Ordinal)), "the tribulation's outcome");
        // a won tribulation's breakthrough is asked of the server and stored; a lost one changes nothing
        var realm = won ? 2 : 0;
        w.StepUntil(() => WaitingMa.m_sWaitingMa == null && ManagePerson.GI().getPlayerD().m_uJJ_Idx == realm, "the client's realm index");
        Assert.Equal(realm, SysFun.getObFromJosn<Vosk.SaveData>(OnlineAgreement.Stored(w, id)).m_oPlayer.m_uJJ_Idx);
        OnlineAgreement.Check(w, id, "after the tribulation");
        PlayerTaps.AssertNoErrorLines();
    }
}
