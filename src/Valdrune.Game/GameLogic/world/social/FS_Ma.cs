using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The ascended-save services; until they are built, what chat asks of them is logged and does nothing.</summary>
    public partial class FS_Ma
    {
        static FS_Ma s_gi;

        public static FS_Ma GI() => s_gi ??= new FS_Ma();

        internal static void ResetForTests() => s_gi = null;

        /// <summary>Page of the friend list (the chat's master–disciple tab).</summary>
        public void WS_FR_GetList(int page) => DebugLog.Log("FS_Ma.WS_FR_GetList " + page);

        /// <summary>Challenge of a live-duel offer from a chat link.</summary>
        public void WS_YueZhan(int yz_id, bool isYZ, bool is_ld, int pk_id) => DebugLog.Log("FS_Ma.WS_YueZhan " + yz_id + " " + pk_id);
    }
}
