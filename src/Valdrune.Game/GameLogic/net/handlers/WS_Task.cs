/*
 * Tells the server which task was finished or chosen, and brings the player's task table up to
 * date from its answers. Each request ignores its session reply; the change is made when the
 * matching RC method is handed the push. A choice stores its callback in a shared field before
 * sending, and the push handler takes it from there.
 */
using Vosk;

namespace Quorvale
{
    /// <summary>A finished task (117) and a newly chosen one (116); their replies arrive as pushes.</summary>
    public class WS_Task : SingleBase<WS_Task>
    {
        public const string DoneText = "任务【{0}】已完成";
        public const string PetText = "在人物状态界面可以查看该宠物";

        /// <summary>
        /// Holds one callback only: a second choice made before the push arrives replaces the
        /// first.
        /// </summary>
        public Action Choose_cb;
        public string choose_t_id;

        internal static void ResetForTests()
        {
            GI().Choose_cb = null;
            GI().choose_t_id = null;
        }

        public void WS_CK_Do_Task(string name) =>
            WS_Send.Session(new WS_CK_Do_TaskC { t_id = name }, WS_Enum.WS_CK_Do_Task, _ => { });

        public void WS_CK_Do_TaskRC(string d) => WS_Reply.Checked<WS_CK_Do_TaskRC>(d, rc =>
        {
            G_UI.ShowCenterL(string.Format(DoneText, rc.t_id));
            var sd = SaveData.GI();
            if (sd?.m_oPlayer != null && rc.t_id != null) sd.m_oPlayer.dic_task.Remove(rc.t_id);
            if (TaskG.GI().getD4Name(rc.t_id, sd)?.type == EOD_PD_E.捕捉) G_UI.ShowCenterL(PetText);
            MainMidText.m_sMainMidText?.FlushTaskNum();
        });

        public void WS_CK_Choose_Task(string id, Action cb)
        {
            Choose_cb = cb;
            choose_t_id = id;
            WS_Send.Session(new WS_CK_Choose_TaskC { t_name = id }, WS_Enum.WS_CK_Choose_Task, _ => { });
        }

        public void WS_CK_Choose_TaskRC(string d) => WS_Reply.Checked<WS_CK_Choose_TaskRC>(d, rc =>
        {
            var pd = SaveData.GI()?.m_oPlayer;
            if (pd != null && rc.t?.t_name != null)
            {
                pd.choose_task = rc.t.t_name;
                pd.dic_task[rc.t.t_name] = rc.t;
            }
            MainMidText.m_sMainMidText?.FlushTaskNum();
            // Cleared before the call, so a callback that chooses another task keeps the callback
            // it has just stored.
            var cb = Choose_cb;
            Choose_cb = null;
            cb?.Invoke();
        });
    }
}
