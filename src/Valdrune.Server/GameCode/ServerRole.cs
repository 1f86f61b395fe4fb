namespace Valdrune.Server.GameCode;

/// <summary>
/// The game's code reads process-wide role flags. A server process takes the server role once, when it starts,
/// and keeps it: nothing in the server flips the flags back and forth around a run. In that role the game code's
/// plain log lines are debug lines, off unless the server is started with <c>--debug-log</c>.
/// </summary>
public static class ServerRole
{
    public static void Claim()
    {
        Quorvale.Game_KV.GI().bIsClient = false;
        Vosk.GameKV.GI().bIsClient = false;
        KV.GI().bIsClient = false;
        // the game code's plain lines (every change a step makes) would be most of the server's log
        Valdrune.Platform.DebugLog.PlainLevel = Valdrune.Platform.LogLevel.Debug;
        Valdrune.Platform.DebugLog.DebugEnabled = false;
    }

    public static bool IsClaimed => !Quorvale.Game_KV.GI().bIsClient && !Vosk.GameKV.GI().bIsClient && !KV.GI().bIsClient;
}
