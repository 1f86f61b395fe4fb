/*
 * Plays a character's day events through a loopback server twice, first with debug lines off and
 * then with them on, and checks which captured log entries start with PD_ChangeKV. PlayEvents
 * makes the traffic and LogCapture collects the entries. The static switch DebugLog.DebugEnabled
 * decides the outcome, so the test turns it off again in a finally block. A second test covers the
 * command-line flag.
 */
using Valdrune.Platform;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The server's log carries the server's own lines; the game code's plain lines are debug lines, off unless asked for.</summary>
[Collection("World")]
public class ServerLogTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>Events of the character's days played through: the list, the event and its first option the character can take.</summary>
    static async Task PlayEvents(ZoneLoopback l, int count)
    {
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        for (var done = 0; done < count; done++)
        {
            // only_e_n from this reply is the key for the event request, and the e_n of that
            // answer goes into DoEvent.
            var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            Assert.True(list.isSuc, list.tips);
            var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            Assert.True(e.isSuc, e.tips);
            var taken = false;
            // Options 0 to 3 are tried until the server accepts one: if 0 is refused, taken stays
            // false and 1 is sent.
            for (var idx = 0; idx < 4 && !taken; idx++)
                taken = Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_DoEvent,
                    WS_FrameCodec.BodyOf(new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } })).WaitAsync(ZoneLoopback.Wait)).isSuc;
            Assert.True(taken, "no option of " + e.e_n);
        }
    }

    [Fact]
    public async Task The_game_codes_change_lines_stay_out_of_the_servers_log_unless_debug_lines_are_asked_for()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // The quiet run needs both conditions, so a switch left on elsewhere fails here at once.
        Assert.Equal(LogLevel.Debug, DebugLog.PlainLevel);
        Assert.False(DebugLog.DebugEnabled);
        using (var quiet = new LogCapture())
        {
            await PlayEvents(l, 12);
            Assert.DoesNotContain(quiet.Entries, e => e.Level == LogLevel.Debug || e.Text.StartsWith("PD_ChangeKV", StringComparison.Ordinal));
        }
        DebugLog.DebugEnabled = true;
        try
        {
            using var asked = new LogCapture();
            await PlayEvents(l, 12);
            // Proves that twelve events do write such lines, so their absence from the quiet run
            // means they were held back.
            Assert.Contains(asked.Entries, e => e.Level == LogLevel.Debug && e.Text.StartsWith("PD_ChangeKV", StringComparison.Ordinal));
            Assert.DoesNotContain(asked.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith("PD_ChangeKV", StringComparison.Ordinal));
        }
        finally { DebugLog.DebugEnabled = false; }
    }

    [Fact]
    public void The_debug_lines_are_asked_for_on_the_command_line()
    {
        Assert.False(ServerOptions.Parse(Array.Empty<string>()).DebugLog);
        Assert.True(ServerOptions.Parse(new[] { "--debug-log" }).DebugLog);
    }
}
