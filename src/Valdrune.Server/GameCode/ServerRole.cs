namespace Valdrune.Server.GameCode;

/// <summary>
/// The game's code reads process-wide role flags. A server process takes the server role once, when it starts,
/// and keeps it: nothing in the server flips the flags back and forth around a run.
/// </summary>
public static class ServerRole
{
    public static void Claim()
    {
        Quorvale.Game_KV.GI().bIsClient = false;
        Vosk.GameKV.GI().bIsClient = false;
        KV.GI().bIsClient = false;
    }

    public static bool IsClaimed => !Quorvale.Game_KV.GI().bIsClient && !Vosk.GameKV.GI().bIsClient && !KV.GI().bIsClient;
}
