
namespace Vosk
{
    // The home room's requests: its state (from the hall steward), idle tasks, whose regions are shown, and the
    // NPC sects. Each reply's window work runs on the main thread after the reply was checked.
    public partial class FS_Ma
    {
        /// <summary>The hall steward's way back to the home room.</summary>
        public const string KeyHome = "free_返回卧房";

        /// <summary>The dialogue keys of the home room; other keys are not this dispatch's.</summary>
        public static bool getReward4Home(string name)
        {
            if (name != KeyHome) return false;
            GI().WS_TA_WoShiBase();
            return true;
        }

        const string NoBody = "";

        public void WS_TA_WoShiBase() => ManageWS.GI().WS_TA_WoShiBase();

        public void WS_TA_Get(Action<WS_TA_GetRC> cb) => WS_Send.Ask(NoBody, WS_Enum.WS_TA_Get, cb);

        public void WS_TA_Complete(string n, Action cb) =>
            WS_Send.Ask<WS_TA_CompleteRC>(new WS_TA_CompleteC { n = n }, WS_Enum.WS_TA_Complete, _ => cb?.Invoke());

        public void WS_TA_ChangeJiYuPD(string n, Action<WS_TA_ChangeJiYuPD_RC> cb) =>
            WS_Send.Ask(new WS_TA_ChangeJiYuPD_C { n = n }, WS_Enum.WS_TA_ChangeJiYuPD, cb);

        public void WS_ZM_NPC_Join(string zm_n, Action cb) =>
            WS_Send.Ask<WS_ZM_NPC_JoinRC>(new WS_ZM_NPC_JoinC { zm_n = zm_n }, WS_Enum.WS_ZM_NPC_Join, _ => cb?.Invoke());

        public void WS_ZM_NPC_Leave(Action cb) =>
            WS_Send.Ask<WS_ZM_NPC_LeaveRC>(NoBody, WS_Enum.WS_ZM_NPC_Leave, _ => cb?.Invoke());

        public void WS_ZM_NPC_KeTou(Action cb) =>
            WS_Send.Ask<WS_ZM_NPC_KeTouRC>(NoBody, WS_Enum.WS_ZM_NPC_KeTou, _ => cb?.Invoke());

        public void WS_ZM_NPC_Friend(string n, Action<WS_ZM_NPC_FriendRC> cb) =>
            WS_Send.Ask(new WS_ZM_NPC_FriendC { n = n }, WS_Enum.WS_ZM_NPC_Friend, cb);

        public void WS_ZM_NPC_GetD(Action<WS_ZM_NPC_GetD_RC> cb) => WS_Send.Ask(NoBody, WS_Enum.WS_ZM_NPC_GetD, cb);

        public void WS_ZM_NPC_ZengSong(string n, string zw, int num, Action<WS_ZM_NPC_ZengSongRC> cb) =>
            WS_Send.Ask(new WS_ZM_NPC_ZengSongC { n = n, zw = zw, num = num }, WS_Enum.WS_ZM_NPC_ZengSong, cb);

        public void WS_ZM_NPC_DayGetInfo(bool is_sw, Action<WS_ZM_NPC_DayGetInfoRC> cb) =>
            WS_Send.Ask(new WS_ZM_NPC_DayGetInfoC { is_sw = is_sw }, WS_Enum.WS_ZM_NPC_DayGetInfo, cb);
    }
}
