namespace Vosk
{
    /// <summary>The illusion realm's quiz: the question (2101, which nothing in play asks) and the answer (2102), both judged by the server.</summary>
    public partial class FS_Ma
    {
        public const string RealmRight = "回答正确。";

        /// <summary>Asks for the realm's question; the reply closes the dialogues and goes to the window manager's quiz window, which opens nothing.</summary>
        public void WS_HJ_DaTi(string p_id, string f_id, string to_id, int x, int y) =>
            WS_Send.Ask<WS_HJ_DaTiRC>(new WS_HJ_DaTiC { p_id = p_id, f_id = f_id, to_id = to_id, x = x, y = y }, WS_Enum.WS_HJ_DaTi,
                rc =>
                {
                    CharacterManage.GI()?.RemoveAllCharacterWin();
                    UIManage.GI()?.ShowDaTiWin(rc);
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
