namespace Vosk
{
    /// <summary>The switches to the ascended-world character (1001) and to the offspring's save (400); only the controller's unused login end asks them.</summary>
    public partial class ManageWS4Normal
    {
        /// <summary>Asks for the ascended-world character; an accepted reply is applied as an ascended save after the session reset.</summary>
        public void ChangeToXianZu() =>
            WS_Send.Ask<WS_FreeFS_GetPD_RC>(new WS_FreeFS_GetPD_C { isYK = true }, WS_Enum.WS_FreeFS_GetPD, rc =>
            {
                var m = Manage.GI();
                if (m == null) return;
                if (rc.m_oN_C != null && CK_WS_Ma.GI() is { } session) session.vc = rc.m_oN_C;
                m.ResetData();
                m.m_oRunRecData = rc.rec_data;
                m.WS_GetFreeSaveDataFun4_FS(rc.sd, rc.fb_c, true, true);
            });

        /// <summary>Asks for the offspring's save: the free-mode save request.</summary>
        public void ChangeToSon() => Manage.GI()?.WS_GetFreeSaveData();
    }
}
