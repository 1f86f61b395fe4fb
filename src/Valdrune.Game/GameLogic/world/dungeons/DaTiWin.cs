/*
 * Runs a quiz as a chain of timed questions. Open builds the window, stores any server reply and
 * calls OnOpen, which schedules Init; Init picks the question or series and ShowOne displays it
 * and starts Tick. A click on an answer button passes its label text to ClickDaAn, which either
 * sends it to the server or compares it with m_sRight and moves on. The static m_sDaTiWin links
 * the buttons to the open window, and Remove clears it.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The timed quiz window: the realm's question (judged by the server) or the local quiz series of 林依凝, a
    /// question at a time with three answers and a countdown; a wrong answer or running out of time loses.
    /// </summary>
    public class DaTiWin : TopWinBase
    {
        public const string SeriesAsker = "林依凝";
        public const string RealmPreTitle = "幻境中，只有答对者才可以继续前行。", PreTitle = "请选出正确的答案：";
        public const string TimeOut = "时间超时", Right = "回答正确", Wrong = "回答错误";
        public const int SeriesSeconds = 10;
        public const float InitDelay = 0.01f;

        public static DaTiWin m_sDaTiWin;

        public UILabel m_oContentL, m_oTimeL, m_oPreTitleL, m_oNameL;
        public readonly List<UILabel> m_listAnswerL = new List<UILabel>();
        /// <summary>
        /// m_uWaitT is the seconds each question gets, m_uTime the seconds left on the current one,
        /// and m_uIdx the position in listD.
        /// </summary>
        public int m_uTime, m_uWaitT = SeriesSeconds, m_uIdx;
        public string m_sRight;
        public bool isOver;
        public List<DaTiData> listD;
        public WS_HJ_DaTiRC dt_rc;
        /// <summary>A realm answer is on its way: the countdown has stopped and only the server's verdict counts.</summary>
        public bool m_bSent;

        /// <summary>
        /// The engine's truth test turns a destroyed window into a plain null.
        /// </summary>
        public static DaTiWin GI() => m_sDaTiWin ? m_sDaTiWin : null;

        /// <summary>The quiz window of the UI manager: the realm's question with its reply, the local series without.</summary>
        public static DaTiWin Open(WS_HJ_DaTiRC rc)
        {
            // An earlier window is removed first, so its timers stop and one quiz at a time holds
            // the static reference.
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            var win = go.GetComponent<DaTiWin>();
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(win);
            // The reply must be stored before Init runs, because Init chooses between realm
            // question and series by whether dt_rc is set.
            win.setDT_RC(rc);
            win.OnOpen();
            return win;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("DaTiWin");
            var w = go.AddComponent<DaTiWin>();
            UiKit.Panel(go, 62);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 640, 860, 1).gameObject);
            w.m_oPreTitleL = UiKit.Label(go, "PreTitle", PreTitle, UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 360);
            w.m_oNameL = UiKit.Label(go, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 300);
            w.m_oTimeL = UiKit.Label(go, "Time", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 250, 360);
            w.m_oContentL = UiKit.Label(go, "Content", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 150, 540);
            // Buttons are stacked 110 apart, at y -40, -150 and -260, and their labels join
            // m_listAnswerL in that order, which ShowOne relies on when it fills them.
            for (int i = 0; i < DaTiManage.Shown; i++)
            {
                var b = UiKit.Sprite(go, "DaAn" + i.ToString(CultureInfo.InvariantCulture), "按钮", UiStyle.Jade, 480, 76, 4, 0, -40 - 110 * i);
                var l = UiKit.Label(b.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
                b.gameObject.AddComponent<DaTiClick>().m_oL = l;
                w.m_listAnswerL.Add(l);
            }
            return go;
        }

        /// <summary>A realm quiz: keeps the reply and takes its time as the seconds per question.</summary>
        public void setDT_RC(WS_HJ_DaTiRC rc)
        {
            // Without a reply, dt_rc stays null and the wait stays at SeriesSeconds.
            if (rc == null) return;
            dt_rc = rc;
            m_uWaitT = rc.t;
        }

        public void OnOpen()
        {
            m_sDaTiWin = this;
            // The static reference is set at once, but the first question waits for InitDelay; a
            // Remove before then cancels the pending Init.
            Invoke(nameof(Init), InitDelay);
        }

        public void Init()
        {
            if (dt_rc != null)
            {
                var q = DaTiManage.GI().getDByID(dt_rc.dt_id);
                if (q == null)
                {
                    DebugLog.LogError("答题 没有题目 " + dt_rc.dt_id);
                    Remove();
                    return;
                }
                // The index -1 leaves the question unnumbered; listD stays null, so a right answer
                // judged locally ends the quiz.
                ShowOne(q, -1);
                return;
            }
            listD = DaTiManage.GI().getListDByName(SeriesAsker);
            m_uIdx = 0;
            if (listD.Count == 0)
            {
                DebugLog.LogError("答题 没有 " + SeriesAsker + " 的题目");
                Remove();
                return;
            }
            m_oNameL.text = SeriesAsker;
            ShowOne(listD[0], 0);
        }

        /// <summary>Shows question <paramref name="q"/>, numbered from <paramref name="i"/> + 1 unless −1, and starts its countdown.</summary>
        public void ShowOne(DaTiData q, int i)
        {
            if (HuanJingMa.IsInOnlineRealm())
            {
                m_oPreTitleL.text = RealmPreTitle;
                m_oNameL.text = "";
            }
            // Arrange shuffles the answers on each call, so the right one is recognised by its
            // text in m_sRight and not by its button.
            var answers = DaTiManage.Arrange(q, Manage.getRand());
            isOver = false;
            m_oContentL.text = i == -1 ? q.Question : (i + 1).ToString(CultureInfo.InvariantCulture) + ":" + q.Question;
            m_sRight = q.Right;
            for (int k = 0; k < m_listAnswerL.Count; k++)
            {
                // The label sits directly under its button, so switching off the parent hides the
                // whole button. With one wrong answer, answers holds two texts and the third
                // button disappears.
                m_listAnswerL[k].text = k < answers.Count ? answers[k] : "";
                // a question short of wrong answers leaves its spare buttons out
                m_listAnswerL[k].transform.parent.gameObject.SetActive(k < answers.Count);
            }
            m_uTime = m_uWaitT;
            FlushTime();
            // Cancelling first keeps a single countdown running; two would take two seconds off
            // per second.
            CancelInvoke(nameof(Tick));
            InvokeRepeating(nameof(Tick), 1, 1);
        }

        void FlushTime() => m_oTimeL.text = m_uTime.ToString(CultureInfo.InvariantCulture);

        public void Tick()
        {
            // With a wait of 10, the first tick comes after one second and shows 9; the tenth
            // shows 0 and loses the quiz.
            m_uTime--;
            FlushTime();
            if (m_uTime > 0) return;
            CancelInvoke(nameof(Tick));
            UIManage.GI()?.ShowCenterText(TimeOut);
            error();
        }

        bool ServerJudges => dt_rc != null && HuanJingMa.IsInOnlineRealm();

        public void ClickDaAn(string text)
        {
            // Clicks are ignored once the quiz is over or an answer has been sent, so an answer
            // goes to the server once.
            if (isOver || m_bSent) return;
            if (ServerJudges)
            {
                m_bSent = true;
                CancelInvoke(nameof(Tick));
                FS_Ma.GI().WS_HJ_DaTi_Answer(text, dt_rc.p_id, dt_rc.f_id, dt_rc.x, dt_rc.y);
                return;
            }
            CancelInvoke(nameof(Tick));
            if (text != m_sRight)
            {
                error();
                return;
            }
            // m_uIdx still points at the question just answered. In a series of three, a right
            // answer at index 2 closes the window, while one at index 0 goes on to index 1, shown
            // as "2:".
            if (listD == null || m_uIdx >= listD.Count - 1)
            {
                isOver = true;
                Remove();
                return;
            }
            UIManage.GI()?.ShowCenterText(Right);
            m_uIdx++;
            ShowOne(listD[m_uIdx], m_uIdx);
        }

        /// <summary>The quiz is lost.</summary>
        public void error()
        {
            isOver = true;
            UIManage.GI()?.ShowCenterText(Wrong);
            Remove();
        }

        public override void Remove()
        {
            // Without a name this cancels the pending Init as well as Tick, so neither runs on a
            // closed window.
            CancelInvoke();
            isOver = true;
            // The reference is cleared only if it is this window's own, so a late Remove of an old
            // window leaves a newer one registered.
            if (m_sDaTiWin == this) m_sDaTiWin = null;
            base.Remove();
        }
    }

    /// <summary>An answer button of the quiz window: its text is the answer.</summary>
    public class DaTiClick : Behaviour, IUIClickHandler
    {
        public UILabel m_oL;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            // The window is looked up at click time, so a click with no open quiz does nothing.
            var w = DaTiWin.GI();
            if (w && m_oL) w.ClickDaAn(m_oL.text);
        }
    }
}
