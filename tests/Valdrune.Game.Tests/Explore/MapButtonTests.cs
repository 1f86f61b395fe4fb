using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>The map button of the world bar against the local server: its history is an empty operation and its tap only goes to the bar.</summary>
[Collection("World")]
public class MapButtonTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":97,""sd_type"":1,""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},""ck_sd"":{""_m_oPlayer"":{}}}";

    [Fact]
    public void The_map_button_opens_nothing_and_sends_nothing()
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
        NoRequestWaiting();
        var m = Manage.GI();
        var roots = SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.activeSelf);
        var sent = _script.Received.Count();
        var errors = DebugLog.Recent().Count(e => e.Level == LogLevel.Error);
        var b = MapClick.Build(new GameObject("Bar"), 0, 0);
        b.OnClick();
        _world.Step(2);
        ManageWS.GI().WS_Ping();
        StepUntil(() => Received(WS_Enum.WS_Ping) == 1, "the marker");
        Assert.Equal(sent + 1, _script.Received.Count());
        // the bar object made for the test is the one new root
        Assert.Equal(roots + 1, SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.activeSelf));
        Assert.Equal((100, 4), (m.m_uNowChapter, m.m_uChapterPart));
        Assert.Equal(errors, DebugLog.Recent().Count(e => e.Level == LogLevel.Error));
    }
}
