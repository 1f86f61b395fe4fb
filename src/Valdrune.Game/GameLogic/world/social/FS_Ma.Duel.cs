using Valdrune.Platform;

namespace Vosk
{
    public partial class FS_Ma
    {
        /// <summary>Challenge of a live-duel offer from a chat link (least form: logged until the duel is built).</summary>
        public void WS_YueZhan(int yz_id, bool isYZ, bool is_ld, int pk_id) => DebugLog.Log("FS_Ma.WS_YueZhan " + yz_id + " " + pk_id);
    }
}
