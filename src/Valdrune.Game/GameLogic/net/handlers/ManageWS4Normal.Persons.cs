namespace Vosk
{
    /// <summary>Compact person records the server changed (470): stored or replaced by name, and removed by name.</summary>
    public partial class ManageWS4Normal
    {
        /// <summary>Raises a team member's ladder by the help count (559); the reply hands the member to the training rule.</summary>
        public void WS_FreeZZDW(string n, JJEnum e) =>
            WS_Send.Session(new WS_FreeZZDW_C { n = n, e = e, s_e = NowKind, num = XiuLianManage.GI().ZhiZuNum + 1 }, WS_Enum.WS_FreeZZDW, WS_FreeZZDW_RC);

        public void WS_FreeZZDW_RC(string d) => WS_Reply.OnMain<WS_FreeZZDW_RC>(d, rc =>
        {
            if (rc == null || !rc.isSuc) OwnCheckFailed(rc?.tips);
            else XiuLianManage.GI().ZZ_PD(rc.n, rc.e);
        });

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
