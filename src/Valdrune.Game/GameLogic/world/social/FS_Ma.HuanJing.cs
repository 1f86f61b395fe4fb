namespace Vosk
{
    /// <summary>
    /// The illusion realm's cell actions the server decides: give up, give, open a box, cultivate in a time cell.
    /// Nothing in play sends them: the realm's dialogue rows run as every row does.
    /// </summary>
    public partial class FS_Ma
    {
        public const string GiveUpAsk = "你确定要放弃么？这将会消耗1点行动力。";

        /// <summary>The give-up request kept while its question is open.</summary>
        public WS_HJ_FQ_C m_oWS_HJ_FQ_C;

        public void WS_HJ_FQ(WS_HJ_FQ_C c)
        {
            m_oWS_HJ_FQ_C = c;
            Quorvale.UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(GiveUpAsk, FQ_OK));
        }

        public void FQ_OK()
        {
            var c = m_oWS_HJ_FQ_C;
            if (c == null) return;
            c.s_e = ManageSave.getSDE();
            WS_Send.Ask<WS_HJ_FQ_RC>(c, WS_Enum.WS_HJ_FQ, rc => RunThenClose(rc.to_id));
        }

        public void WS_HJ_GeiYu(string p_id, string f_id, string to_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_GeiYuRC>(new WS_HJ_GeiYuC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_GeiYu,
                rc => RunThenClose(rc.f_id));

        public void WS_HJ_OpenBox(string p_id, string f_id, string to_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_OpenBoxRC>(new WS_HJ_OpenBoxC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_OpenBox,
                rc => RunThenClose(rc.f_id));

        public void WS_HJ_ShiZhiJ(string p_id, string f_id, string to_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_ShiZhiJ_RC>(new WS_HJ_ShiZhiJ_C { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_ShiZhiJ,
                rc => RunThenClose(rc.f_id));


        /// <summary>An agreed action: its placements run in order, then every dialogue closes.</summary>
        static void RunThenClose(string actionId)
        {
            RunPlacements(actionId);
            CharacterManage.GI()?.RemoveAllCharacterWin();
        }
    }
}
