using Valdrune.Platform;

namespace Pellcrest
{
    /// <summary>The clicker's analytics events, in the same log form as the rest of the game's (the store SDK is not wired).</summary>
    public static class ClickerStat
    {
        public static void Send(string kind, string value) => DebugLog.Log("#" + kind + " " + value);
    }
}
