using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Story;

/// <summary>The events-check scene headless against the local server: login, a new character, and its candidate events in the list window.</summary>
[Collection("World")]
public class EventsCheckSceneTests : MainSceneTests
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Loading.m_oTeskVersionData = null;
    }

    [Fact]
    public void The_list_window_shows_each_candidate_event_with_the_gains_of_its_best_leaf()
    {
        SceneManager.LoadScene(GameScenes.EventsCheck);
        _world.StepUntil(() => EventsCheck.m_sEventsCheck?.m_oList != null, "the events list");
        var check = EventsCheck.m_sEventsCheck!;
        var sd = Quorvale.SaveData.GI();
        var before = Quorvale.G_Fun.getObToJosn(sd);
        var win = check.m_oList!;
        Assert.Equal(EventsCheck.Title, win.m_oWinD.title);
        Assert.True(check.m_listRows.Count >= 3, "candidate events: " + check.m_listRows.Count);
        Assert.Equal(check.m_listRows.Count, win.listGo.Count);
        var eg = GIC.G<EventG>();
        for (int i = 0; i < win.listGo.Count; i++)
        {
            var one = win.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!;
            var row = check.m_listRows[i];
            Assert.Equal(row[0], one.getN());
            Assert.Equal(string.Join("  ", row.Skip(1)), one.m_oLvExp.text);
            var e = eg.getD4Name(row[0]);
            Assert.NotNull(e);
            Assert.Equal("日常", e.type);
            // the must-succeed leaf is cached in the event, and the row shows its gains
            Assert.NotNull(e.action == null ? "" : e.m_o_must_suc_d);
        }
        // the first-year story opening is among them, with its gains
        Assert.Contains(check.m_listRows, r => r[0] == "初入仙途" && r[1].Contains("灵石"));
        Assert.Equal(before, Quorvale.G_Fun.getObToJosn(sd));
    }
}
