namespace Vosk
{
    /// <summary>Compact person records the server changed (470): stored or replaced by name, and removed by name.</summary>
    public partial class ManageWS4Normal
    {
        public static void WS_FreePD_SD_Flush(string d) => WS_Reply.OnMain<WS_FreePD_SD_FlushRC>(d, rc =>
        {
            var save = ManageSave.GI();
            if (rc == null || save?.m_oSD == null || ManageSave.getSDE() == SaveDataE.JuQing) return;
            DebugLog.Log("WS_FreePD_SD_Flush " + (rc.l_sd?.Count ?? 0));
            foreach (var r in rc.l_sd ?? new System.Collections.Generic.List<PD_SD>()) save.SavePD_SD(r);
            foreach (var n in rc.remove_sd ?? new System.Collections.Generic.List<string>()) save.RemovePD_SD(n);
        });
    }
}
