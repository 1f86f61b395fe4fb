namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>The home room's opener (set in the wiring): opens the room with a home-state reply.</summary>
        public static Action<WS_TA_WoShiBaseRC> OpenWoFang;

        public static void ShowWoFangGo(WS_TA_WoShiBaseRC rc) => OpenWoFang?.Invoke(rc);

        /// <summary>The sect teaching window: this game has none, so asking for teaching opens nothing.</summary>
        public static void ShowZM_NPC_LearnWin(GameObject from, WS_ZM_NPC_GetD_RC rc, string zw) { }
    }
}
