/*
 * Runs one row of the room's task panel in one of two modes, told apart by type. setD fills in an
 * idle task and leaves its blocked states and cool-down to FlushUI, which starts the once-a-second
 * time tick; setD4AutoTask fills in a dungeon's automatic run, counted up by time4AutoTask. The
 * field pass is the cool-down state: -1 means ready, otherwise the seconds already passed, and
 * click reads it to choose between completing the task and just logging a line.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One row of the home room's task panel: an idle task with its reward, cool-down countdown and bar, or the
    /// running automatic training of a dungeon counting up. Its timers stop with the row.
    /// </summary>
    public class WoFangTaskOne : Behaviour
    {
        public const string AutoType = "自动任务";
        public const string NeedBreak = "需突破", NoReward = "无奖励", RewardPre = "奖励\n", RunningPre = "已进行\n";
        /// <summary>
        /// The highest elapsed time an automatic run shows, in seconds: 12 hours of 3600.
        /// </summary>
        public const int AutoCap = 43200;

        public UILabel m_oName, m_oJL;
        public UIProgressBar m_oBar;
        public UISprite m_oSp;
        public int pass = -1;
        /// <summary>
        /// FlushUI resets these before it judges: canC turns false when the player's realm index is
        /// below the task's, isMin is set when both experiences are under the range, isMax when
        /// either is over it.
        /// </summary>
        public bool canC = true, isMax, isMin;
        public GuaJiTaskOneD m_oTaskD;
        public FuBenOne_D m_oFB_D;
        public int autoTaskPassT = -1;
        public string type = "";
        public string fb_target;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "TaskOne", "列表行", UiStyle.PaperDark, 640, 120, 4);
            var row = sp.gameObject.AddComponent<WoFangTaskOne>();
            row.m_oSp = sp;
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 6, -170, 15);
            row.m_oJL = UiKit.Label(sp.gameObject, "JL", "", UiStyle.FontNormal, UiStyle.InkSoft, 6, 190, 0);
            var bg = UiKit.Sprite(sp.gameObject, "BarBG", "进度条", UiStyle.Paper, 300, 16, 5, -170, -30);
            var fg = UiKit.Sprite(bg.gameObject, "BarFG", "进度条", UiStyle.Jade, 300, 16, 6, -150, 0);
            // With the pivot on the left, x -150 is the left edge of the 300 wide background, so
            // the fill grows to the right from there.
            fg.rawPivot = Pivot.Left;
            row.m_oBar = bg.gameObject.AddComponent<UIProgressBar>();
            row.m_oBar.backgroundWidget = bg;
            row.m_oBar.foregroundWidget = fg;
            row.m_oBar.value = 0;
            sp.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public bool IsAuto => type == AutoType;

        static M_PData Player => ManageSave.GI()?.getSaveData()?.m_oPlayer;

        public void setD(GuaJiTaskOneD task, int _pass)
        {
            m_oTaskD = task;
            // Must be cleared before FlushUI, which returns at once while the row counts as
            // automatic.
            type = "";
            m_oName.text = task.name ?? "";
            m_oJL.text = RewardText(task);
            GetComponent<BtnC>()?.setCB(click);
            FlushUI(_pass);
        }

        /// <summary>
        /// Shows the first entry of each list: a value of 20 with the key "X" gives "20X" under the
        /// heading. A null or empty list leaves its part blank.
        /// </summary>
        public static string RewardText(GuaJiTaskOneD t) =>
            RewardPre + (t.addValue is { Count: > 0 } ? t.addValue[0].ToString(CultureInfo.InvariantCulture) : "") +
            (t.addkey is { Count: > 0 } ? t.addkey[0] : "");

        /// <summary>The row's blocked states and countdown for the seconds already passed (−1: ready).</summary>
        public void FlushUI(int _pass)
        {
            if (IsAuto || m_oTaskD == null) return;
            SetAlpha(1);
            canC = true;
            isMax = isMin = false;
            var pd = Player;
            double body = pd?.m_uBodyExp ?? 0, mind = pd?.m_uXiuZhenExp ?? 0;
            // The checks run in order and the first that hits ends the method: realm, then
            // minimum, then maximum, then the cool-down. A missing player counts as realm 0 and
            // experience 0.
            if ((pd?.m_uJJ_Idx ?? 0) < m_oTaskD.needIdx)
            {
                canC = false;
                m_oJL.text = NeedBreak;
                SetAlpha(0.5f);
                CancelInvoke(nameof(time));
                return;
            }
            // One experience reaching the minimum is enough to pass: with minExp 100, body 40 and
            // mind 120 are let through.
            if (body < m_oTaskD.minExp && mind < m_oTaskD.minExp)
            {
                isMin = true;
                CancelInvoke(nameof(time));
                SetAlpha(0.5f);
                return;
            }
            if (isNoneTask(m_oTaskD, pd))
            {
                isMax = true;
                m_oJL.text = NoReward;
                SetAlpha(0.5f);
                CancelInvoke(nameof(time));
                return;
            }
            // With a cd of 60, _pass 59 still starts a countdown of one second, while 60 returns
            // here and leaves pass and the label as they are.
            if (_pass == -1 || m_oTaskD.cd - _pass < 1) return;
            pass = _pass;
            m_oJL.text = CountDown(m_oTaskD.cd - pass);
            SetBar();
            // Cancelled first so that repeated flushes don't stack ticks, which would make pass
            // run faster than the clock.
            CancelInvoke(nameof(time));
            InvokeRepeating(nameof(time), 1, 1);
        }

        /// <summary>A task pays nothing once the body or the cultivation experience is above its range.</summary>
        public static bool isNoneTask(GuaJiTaskOneD t, M_PData pd) =>
            pd != null && (pd.m_uBodyExp > t.maxExp || pd.m_uXiuZhenExp > t.maxExp);

        void SetAlpha(float a)
        {
            if (m_oSp) m_oSp.alpha = a;
        }

        /// <summary>The cool-down bar glides to the new share over the second until the next tick.</summary>
        void SetBar()
        {
            if (!m_oBar || m_oTaskD == null || m_oTaskD.cd <= 0) return;
            // The cast keeps the division from being cut to a whole number: pass 30 of a cd of 120
            // gives 0.25. A ready row (-1) counts as 0.
            var to = pass < 0 ? 0 : System.Math.Min(1f, pass / (float)m_oTaskD.cd);
            TweenProgressBar.Begin(m_oBar, BarGlide, m_oBar.value, to);
        }

        public const float BarGlide = 1f;

        /// <summary>The remaining time: hours with one decimal above an hour, minutes and seconds above a minute, else seconds.</summary>
        public static string CountDown(int r)
        {
            // Both limits are exclusive: 5400 gives 1.5 hours, 3600 gives 60 minutes 0 seconds,
            // 125 gives 2 minutes 5 seconds, and 60 still reads as 60 seconds.
            if (r > 3600) return "剩余" + (r / 3600f).ToString("F1", CultureInfo.InvariantCulture) + "小时";
            if (r > 60) return string.Format(CultureInfo.InvariantCulture, "剩余{0}分{1}秒", r / 60, r % 60);
            return "剩余" + r.ToString(CultureInfo.InvariantCulture) + "秒";
        }

        public void time()
        {
            if (m_oTaskD == null) return;
            pass++;
            if (pass < m_oTaskD.cd)
            {
                m_oJL.text = CountDown(m_oTaskD.cd - pass);
                SetBar();
                return;
            }
            // Back to ready once pass reaches cd: from 0 with a cd of 3, two ticks show 2 and 1
            // seconds left and the third ends here.
            pass = -1;
            CancelInvoke(nameof(time));
            m_oJL.text = RewardText(m_oTaskD);
            // Set directly, because SetBar would draw the ready state of -1 as an empty bar.
            if (m_oBar) m_oBar.value = 1;
        }

        public void click()
        {
            var win = WoFangWin.GI();
            if (IsAuto)
            {
                var cm = CharacterManage.GI();
                WoFangWin.Lift(cm?.ShowCharacterWin(getOneD(m_oFB_D), true, null, false, CW_TypeEnum.挂机奖励, m_oFB_D, 90, true));
                return;
            }
            if (m_oTaskD == null) return;
            // Tested before pass, so a task above its range logs its line and never reaches the
            // server.
            if (isMax)
            {
                win?.AddDefault(m_oTaskD.pass_t);
                return;
            }
            if (pass == -1)
            {
                // Kept in a local so that EndTask names the task that was sent, whatever the row
                // holds when the reply comes.
                var name = m_oTaskD.name;
                FS_Ma.GI().WS_TA_Complete(name, () =>
                {
                    // The row may have been destroyed while the server was answering; its timers
                    // and labels must not be touched then.
                    if (!this) return;
                    pass = 0;
                    CancelInvoke(nameof(time));
                    InvokeRepeating(nameof(time), 1, 1);
                    // Shows the full cool-down at once, since the first tick comes a second later.
                    m_oJL.text = CountDown(m_oTaskD.cd);
                    SetBar();
                    var w = WoFangWin.GI();
                    if (!w) return;
                    w.AddDefault(m_oTaskD.complete_t);
                    w.EndTask(name);
                    w.FlushPlayer();
                });
                return;
            }
            win?.AddDefault(m_oTaskD.cd_t);
        }

        /// <summary>The automatic training's row: the dungeon, the elapsed seconds and the reward aimed at.</summary>
        public void setD4AutoTask(string fb_id, int passT, string target)
        {
            var row = FuBenD_Ma.GI()?.getD4ID(fb_id);
            // A clone is taken because fb_target is written to it next, which should not land in
            // the dungeon table's own row. An id without a table row is shown by the id itself.
            m_oFB_D = row?.Clone() ?? new FuBenOne_D { id = fb_id, name = fb_id };
            m_oFB_D.fb_target = target;
            type = AutoType;
            m_oName.text = m_oFB_D.name ?? "";
            autoTaskPassT = passT;
            GetComponent<BtnC>()?.setCB(click);
            ShowAuto();
            CancelInvoke(nameof(time4AutoTask));
            InvokeRepeating(nameof(time4AutoTask), 1, 1);
        }

        void ShowAuto()
        {
            // Turns a start of -1 into 0 and stops at the cap; the tick goes on, but the shown
            // time no longer grows.
            autoTaskPassT = System.Math.Min(System.Math.Max(autoTaskPassT, 0), AutoCap);
            m_oJL.text = RunningPre + G_Fun.GetTimeT(autoTaskPassT);
        }

        public void time4AutoTask()
        {
            autoTaskPassT++;
            ShowAuto();
        }

        public void ResetAutoTask()
        {
            autoTaskPassT = 0;
            if (m_oJL) ShowAuto();
        }

        public int getPass() => pass;

        public GuaJiTaskOneD getD() => m_oTaskD;

        public string GetD() => m_oName ? m_oName.text : null;

        public static CharacterOne_D getOneD(FuBenOne_D fb) => new CharacterOne_D { name = fb?.name, explain = fb?.detail };

        public void StopTimers() => CancelInvoke();

        public override void OnDestroy() => CancelInvoke();
    }
}
