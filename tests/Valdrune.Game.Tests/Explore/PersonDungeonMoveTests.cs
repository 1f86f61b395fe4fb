/*
 * Sends one queued move from inside a person dungeon and one from outside it, and compares what
 * reaches the server. Both tests log in, go to the world map and wait until no request is pending,
 * so that what is counted later belongs to the move. The current part, m_uChapterPart, puts the
 * player inside the dungeon and also shows when a move has happened.
 */
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>The scripted-move queue inside a person dungeon, against the local server: the server enters the next part before the move.</summary>
[Collection("World")]
public class PersonDungeonMoveTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":96,""sd_type"":1,""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10},""ck_sd"":{""_m_oPlayer"":{}}}";

    [Fact]
    public void Inside_a_person_dungeon_a_move_waits_for_the_server_to_enter_its_part()
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
        NoRequestWaiting();
        var m = Manage.GI();
        // the person dungeon 青云洞府 is part 21
        m.m_uChapterPart = 21;
        Assert.True(FuBenD_Ma.GI().isPD_FB());
        // Scripted before Run, because Run starts the request; the fb_id in the reply is the same
        // part 22 as toPart.
        _script.ReplyOnce(WS_Enum.WS_F_PDFB_Enter_Left, "{\"isSuc\":true,\"isEnter\":true,\"fb_id\":\"22\"}");
        var ended = 0;
        PlayerMoveMa.Run(new List<PlayerMoveC> { new() { toPart = 22, x = 0, y = 4, m_oEndCB = () => ended++ } }, true);
        // nothing moves before the reply
        Assert.Equal(21, m.m_uChapterPart);
        StepUntil(() => m.m_uChapterPart == 22, "the move after the reply");
        var sent = _script.Received.Single(r => r.eTag == WS_Enum.WS_F_PDFB_Enter_Left).data;
        Assert.Contains("\"isEnter\":true", sent, StringComparison.Ordinal);
        Assert.Contains("\"fb_id\":\"22\"", sent, StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_a_person_dungeon_a_move_asks_nothing()
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
        NoRequestWaiting();
        var m = Manage.GI();
        Assert.False(FuBenD_Ma.GI().isPD_FB());
        PlayerMoveMa.Run(new List<PlayerMoveC> { new() { toPart = 4, x = 0, y = 0 } }, true);
        Assert.Equal(4, m.m_uChapterPart);
        // The ping is sent after the move, so once it has arrived, an earlier enter request would
        // have arrived too and the zero below is conclusive.
        ManageWS.GI().WS_Ping();
        StepUntil(() => Received(WS_Enum.WS_Ping) == 1, "the marker");
        Assert.Equal(0, Received(WS_Enum.WS_F_PDFB_Enter_Left));
    }
}
