namespace Vosk
{
    /// <summary>The keep-alive and the script update of the online handler root; nothing in play sends either.</summary>
    public partial class ManageWS
    {
        /// <summary>The keep-alive (22) with an empty body; its reply is only timed in the log.</summary>
        public void WS_Ping()
        {
            var sent = DateTime.Now;
            WS_Send.Session("", WS_Enum.WS_Ping, _ => DebugLog.Log("WS_Ping " + (DateTime.Now - sent).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms"));
        }

        /// <summary>Asks the script update for the build's version (5004); the script it carries is kept unread.</summary>
        public void WS_Update4Lua_2() =>
            WS_Send.Session(new WS_Update4LuaC { version = Quorvale.Game_KV.GI().game_version }, WS_Enum.WS_Update4Lua, d => _ = WS_Reply.Parse<WS_Update4LuaRC>(d));
    }
}
