namespace Vosk
{
    /// <summary>The illusion realm's quiz: the question (2101) and the answer (2102), both judged by the server.</summary>
    public partial class FS_Ma
    {
        public const string RealmRight = "回答正确。";

        /// <summary>
        /// The realm quiz cell's 解惑, picked in the online realm: asks the server for the question instead of running
        /// the row, so only a right answer (judged there) lets the player past the cell. False when not the realm's quiz.
        /// </summary>
        public static bool AskRealmQuiz(MC_ActionOne_D from, string to)
        {
            if (to != ManageCharacterAction.QuizRow || from == null || !from.isHuanJing || string.IsNullOrEmpty(from.dt_id) || !F_HuanJing.isHJ())
                return false;
            var p_id = from.copyPos != null && from.copyPos.Count > 0 ? from.copyPos[0] : null;
            var p = p_id == null ? null : ExplorePosDataManage.GI()?.m_oHuanJingD?.data?.GetValueOrDefault(p_id);
            int x = p != null && p.HasPos ? (int)p.pos[0] : 0, y = p != null && p.HasPos ? (int)p.pos[1] : 0;
            // a right answer runs this action's placements: the quiz cell's own
            GI().WS_HJ_DaTi(p_id, from.id, from.id, x, y);
            return true;
        }

        /// <summary>Asks for the realm's question; the reply closes the dialogues and opens the timed quiz window.</summary>
        public void WS_HJ_DaTi(string p_id, string f_id, string to_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_DaTiRC>(new WS_HJ_DaTiC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_DaTi,
                rc =>
                {
                    CharacterManage.GI()?.RemoveAllCharacterWin();
                    DaTiWin.Open(rc);
                });

        /// <summary>
        /// The answer: a right one toasts, runs the placements of the action the reply names and closes the quiz
        /// window; a refused one (a wrong answer) shows the server's tips and closes it.
        /// </summary>
        public void WS_HJ_DaTi_Answer(string an, string p_id, string f_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_DaTi_AnswerRC>(new WS_HJ_DaTi_AnswerC { answer = an, p_id = p_id, f_id = f_id, x = x, y = y }, WS_Enum.WS_HJ_DaTi_Answer,
                rc =>
                {
                    var win = DaTiWin.GI();
                    if (!win) return;
                    UIManage.GI()?.ShowCenterText(RealmRight);
                    RunPlacements(rc.f_id);
                    win.Remove();
                }, () =>
                {
                    var win = DaTiWin.GI();
                    if (win) win.Remove();
                });

        /// <summary>The placements an action lists, run in list order.</summary>
        public static void RunPlacements(string actionId)
        {
            var a = ManageCharacterAction.Find(actionId, true);
            var pm = ExplorePosDataManage.GI();
            if (a?.posTo == null || pm == null)
            {
                DebugLog.Log("幻境答题 " + actionId + " 没有要执行的位置");
                return;
            }
            foreach (var p in a.posTo) pm.RunPosD(p, true);
        }
    }
}
