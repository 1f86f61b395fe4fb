using Valdrune.Platform;

namespace Vosk
{
    public partial class FS_Ma
    {
        /// <summary>The economy figures (least form: logged until the economy window is built).</summary>
        public void WS_EC_GetInfo() => DebugLog.Log("FS_Ma.WS_EC_GetInfo");

        /// <summary>The encounter list (least form: logged until the encounter window is built).</summary>
        public void WS_QY_List() => DebugLog.Log("FS_Ma.WS_QY_List");
    }
}
