namespace Vosk
{
    /// <summary>The illusion realm's cell actions the server decides: give up, give, open a box, cultivate in a time cell.</summary>
    public partial class FS_Ma
    {
        public const string GiveUpAsk = "你确定要放弃么？这将会消耗1点行动力。";
        public const string BoxRow = "200506", TimeRow = "200507";

        /// <summary>The give-up request kept while its question is open.</summary>
        public WS_HJ_FQ_C m_oWS_HJ_FQ_C;

        /// <summary>
        /// A realm cell's button that leads to one of the server's actions, picked in the online realm: the request
        /// goes instead of the row (the dialogue stays open until the server agrees). False for any other button.
        /// </summary>
        public static bool AskRealmAction(MC_ActionOne_D from, string to)
        {
            if (from == null || !from.isHuanJing || to == null || !F_HuanJing.isHJ()) return false;
            var p_id = from.copyPos != null && from.copyPos.Count > 0 ? from.copyPos[0] : null;
            var p = p_id == null ? null : ExplorePosDataManage.GI()?.m_oHuanJingD?.data?.GetValueOrDefault(p_id);
            int x = p != null && p.HasPos ? (int)p.pos[0] : 0, y = p != null && p.HasPos ? (int)p.pos[1] : 0;
            var fs = GI();
            switch (to)
            {
                case ManageCharacterAction.GiveUpRow:
                    fs.WS_HJ_FQ(new WS_HJ_FQ_C { f_id = from.id, to_id = to, p_id = p_id, x = x, y = y });
                    return true;
                case ManageCharacterAction.InviteGiveRow:
                    fs.WS_HJ_GeiYu(p_id, from.id, to, x, y);
                    return true;
                case BoxRow:
                    fs.WS_HJ_OpenBox(p_id, from.id, to, x, y);
                    return true;
                case TimeRow:
                    fs.WS_HJ_ShiZhiJ(p_id, from.id, to, x, y);
                    return true;
                default:
                    return false;
            }
        }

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
            Post(c, WS_Enum.WS_HJ_FQ, d => WS_Reply.Checked<WS_HJ_FQ_RC>(d, rc => RunThenClose(rc.to_id)));
        }

        public void WS_HJ_GeiYu(string p_id, string f_id, string to_id, int x, int y) =>
            Post(new WS_HJ_GeiYuC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_GeiYu,
                d => WS_Reply.Checked<WS_HJ_GeiYuRC>(d, rc => RunThenClose(rc.f_id)));

        public void WS_HJ_OpenBox(string p_id, string f_id, string to_id, int x, int y) =>
            Post(new WS_HJ_OpenBoxC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_OpenBox,
                d => WS_Reply.Checked<WS_HJ_OpenBoxRC>(d, rc => RunThenClose(rc.f_id)));

        public void WS_HJ_ShiZhiJ(string p_id, string f_id, string to_id, int x, int y) =>
            Post(new WS_HJ_ShiZhiJ_C { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_ShiZhiJ,
                d => WS_Reply.Checked<WS_HJ_ShiZhiJ_RC>(d, rc => RunThenClose(rc.f_id)));

        static void Post(object c, WS_Enum e, Action<string> cb) => CK_WS_Ma.GI()?.PostWS_Data(c, e, cb, true, true);

        /// <summary>An agreed action: its placements run in order, then every dialogue closes.</summary>
        static void RunThenClose(string actionId)
        {
            RunPlacements(actionId);
            CharacterManage.GI()?.RemoveAllCharacterWin();
        }
    }
}
