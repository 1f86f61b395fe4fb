namespace Vosk
{
    /// <summary>A party member's skill learning and switching; the server approves, the skill row does the work.</summary>
    public partial class ManageWS4Normal
    {
        public void WS_FreeWuGongLearn(string s, SWBPOneClickType _type, string pd_name, int idx) =>
            WS_Send.Session(new WS_FreeWuGongLearnC { n = s, _type = _type, m_sPD_Name = pd_name, idx = idx, s_e = NowKind },
                WS_Enum.WS_FreeWuGongLearn, WS_FreeWuGongLearnRC);

        public void WS_FreeWuGongLearnRC(string d)
        {
            DebugLog.Log("WS_FreeWuGongLearnRC " + d);
            WS_Reply.OnMain<WS_FreeWuGongLearnRC>(d, rc =>
            {
                if (rc == null || !rc.isSuc) OwnCheckFailed(rc?.tips);
                else WuGongOneClick.Click(rc._type, rc.n, rc.sp_n, rc.pd_n, null);
            });
        }

        /// <summary>Appraises the talent <paramref name="n"/>; the server stores what it finds.</summary>
        public void WS_TA_JianDingTF(string n) =>
            WS_Send.Ask<WS_TA_JianDingTF_RC>(new WS_TA_JianDingTF_C { n = n }, WS_Enum.WS_TA_JianDingTF, null);

        /// <summary>Resets the talents, with the empty body.</summary>
        public void WS_TA_ResetTF() => WS_Send.Ask<WS_TA_ResetTF_RC>("", WS_Enum.WS_TA_ResetTF, null);
    }
}
