#nullable enable
namespace Quorvale
{
    /// <summary>
    /// A life's day played on a real character: after the same login and new character as the rules check, the
    /// game window's start button is pressed until the day-end window shows, a waiting two-option event answered
    /// with its first option (its second when the first is refused) and the first action set when one is asked.
    /// </summary>
    public class DayLoopCheck : RulesCheck
    {
        public static DayLoopCheck? m_sDayLoopCheck;

        bool m_bPlaying;
        bool m_bDone;

        /// <summary>The day has ended in its day-end window.</summary>
        public bool Done => m_bDone;
        int m_uTried;
        int m_uLinesSeen = -1;
        int m_uToasts;

        public override void Awake()
        {
            base.Awake();
            m_sDayLoopCheck = this;
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            if (m_sDayLoopCheck == this) m_sDayLoopCheck = null;
        }

        public override void Show(SaveData sd) => m_bPlaying = true;

        static bool DayEndShown => CharacterManage.GI()?.getNow() is { } w && w && !w.IsDestroyed && w.m_oC_D?.name == WS_Event.DayEndTitle;

        public override void Update()
        {
            base.Update();
            if (!m_bPlaying || m_bDone) return;
            System.Threading.Thread.Sleep(WaitStepMs);
            var win = GameWin.m_sGameWin;
            var log = MainMidText.m_sMainMidText;
            if (win == null || log == null || !UIInputGate.IsOn) return;
            // a day of many events may also meet the end of the life: the check ends there too
            if (DayEndShown || SaveData.GI()?.game_end == true)
            {
                m_bDone = true;
                DebugLog.Log("day-loop done " + log.list_one.Count + " lines, " + SaveData.GI()?.m_oTimeD);
                return;
            }
            if (SelAction.ChooseFirst()) return;
            if (MergeColor.GI() is { } draw)
            {
                Draw(draw);
                return;
            }
            if (!log.IsChoose())
            {
                // a refused option leaves the line waiting: the next try takes the other one
                var toasts = UIManage.GI()?.listCenterS.Count ?? 0;
                if (m_uLinesSeen == log.list_one.Count && toasts == m_uToasts) return;
                if (m_uLinesSeen != log.list_one.Count) m_uTried = 0;
                m_uLinesSeen = log.list_one.Count;
                m_uToasts = toasts;
                log.DoOption(m_uTried++ % 2);
                return;
            }
            win.m_oBottom.StartTime();
        }

        /// <summary>An event draw met on the way: its first-use hint closed, the pointer stopped, the first listed event taken.</summary>
        static void Draw(MergeColor mc)
        {
            var top = CharacterManage.GI()?.getNow();
            if (top && !top!.IsDestroyed && top.m_oC_D?.name == MergeColor.FirstTipsTitle)
            {
                if (top.list_b.Count > 0 && top.list_b[0]) top.list_b[0].OnClick();
                return;
            }
            // an event of several branches asks first: it is taken
            if (top && !top!.IsDestroyed && top.get按钮(MergeColor.TakeBranchesL) is { } take && take)
            {
                take.OnClick();
                return;
            }
            if (!mc.isStop)
            {
                if (mc.isDelay && mc.m_bSweeping) mc.OnClick();
                return;
            }
            if (Vosk.SimpleSelWin.getTop() is { } list && list && list.m_oWinD?.title == MergeColor.ListTitle)
            {
                var row = list.listGo.Count > 0 ? list.listGo[0].GetComponent<Vosk.TF_ChangeOne>() : null;
                if (row && row!.m_oChange) row.m_oChange.OnClick();
                return;
            }
            mc.GetReward();
        }
    }
}
