/*
 * Carries a run from table loading to its end, mostly through callbacks. StartGame hands five
 * methods to a 数值平衡迭代 and schedules Update迭代; each unpaused tick steps that timetable, which calls
 * back to add rings and monsters or to trigger the tribulation. A ring's outcome reaches 圈结果,
 * which passes it to the timetable's callback and, once the level exceeds the displayed one,
 * starts a breakthrough. A breakthrough pauses the run, counts its own rings in a shared state
 * object and releases the pause in 突破结束. SetPause calls must be paired, because the scene resumes
 * only when the count is back to zero.
 */
using System.Collections;
using Vosk;

namespace Pellcrest
{
    /// <summary>
    /// The clicker scene's controller: loads the tables, starts a run when the game screen shows, steps the
    /// timetable once a second, turns ring taps into cultivation and breakthroughs, pauses the scene through a
    /// nested counter and hands an ended run to the settlement. Its attacks are in the other half of the class.
    /// </summary>
    public partial class 生成管理 : SingletonM<生成管理>
    {
        /// <summary>
        /// A marker appended to a ring's object name; SetPause leaves the animation of rings
        /// carrying it untouched.
        /// </summary>
        public const string un_pauseS = "un_pause";
        public const string SceneName = "Pellcrest模拟器";
        public const float 场景单位 = 640;
        /// <summary>The projectiles' collider layer: projectiles fly through each other and meet only monsters.</summary>
        public const int AttackLayer = 8;

        public UISprite m_oBG;
        public QuanClick m_oQuanC;
        public 移动怪物 m_o移动怪物;
        public GameObject m_o怪物p;
        public GameObject m_oRoot;
        public GameObject m_o怪物蒙版;
        public 基础攻击 m_o剑攻击, m_o魔法攻击;
        public GameObject m_o基础攻击结束特效;
        public GameObject m_oGameEndWin;
        public GameObject m_o全屏魔法, m_o全屏魔法Clone;
        public GameObject m_o技能文字;
        public UICamera m_oCam;
        /// <summary>The pattern-drawing window the ultimate opens.</summary>
        public Func<GameObject, GuaUI_Manage> m_oGuaUI_One = GuaUI_Manage.Build;
        public Quorvale.BtnC m_o中间点击;
        public GameObject 第一层;
        public float 技能文字速度 = 1, 技能文字大小 = 1;
        /// <summary>
        /// Read by the tick and the tap volley. SetPause changes it at the outermost level, while
        /// Set暂停迭代 writes it without touching the counter.
        /// </summary>
        public bool 暂停迭代;
        /// <summary>
        /// Counts of shown skill texts and full-screen magics, which promotion mode 2 uses to let
        /// only certain ones appear.
        /// </summary>
        public int 创建技能文字次数, 全屏魔法次数;
        /// <summary>
        /// Depth of nested pauses, raised and lowered by SetPause.
        /// </summary>
        public int 暂停次数;
        /// <summary>
        /// Null until StartGame has built it; 迭代 does nothing before that.
        /// </summary>
        public 数值平衡迭代 迭代d;
        /// <summary>
        /// Doubles as the sign that a breakthrough is running, read by is突破境界中.
        /// </summary>
        public GameObject 怪物蒙版Clone;
        public int 游戏难度_表格 = 1;
        /// <summary>Why the tables could not be loaded; the scene shows it instead of starting.</summary>
        public string m_sLoadError;
        /// <summary>
        /// Blocks a second start; reset when the tables fail during StartGame.
        /// </summary>
        public bool m_bStarted;

        /// <summary>The live controller, or null once its scene is gone.</summary>
        public static new 生成管理 GI() => SingletonM<生成管理>.GI ? SingletonM<生成管理>.GI : null;

        public override void Awake()
        {
            base.Awake();
            Physics2D.IgnoreLayerCollision(AttackLayer, AttackLayer);
            // A load failure is kept instead of thrown, so the scene still comes up and StartGame
            // can show the reason.
            try
            {
                数值平衡调节.initData();
            }
            catch (TableLoadException e)
            {
                m_sLoadError = e.Message;
                DebugLog.LogError("clicker tables: " + e.Message);
            }
        }

        public override void Start() => Time.targetFrameRate = 60;

        /// <summary>A delayed call of the clicker: it dies with this scene, so a reload starts nothing on the new one.</summary>
        public void Delay(float seconds, Action a)
        {
            // Unity cannot start a coroutine on an inactive object, so the call is dropped here
            // and its action never runs.
            if (!this || !gameObject.activeInHierarchy) return;
            StartCoroutine(DelayRun(seconds, a));
        }

        static IEnumerator DelayRun(float s, Action a)
        {
            // Waits in scaled game time: at time scale 2, half a second lasts a quarter of a real
            // one. With zero or less the action runs at once, inside the call to Delay.
            if (s > 0) yield return new WaitForSeconds(s);
            a();
        }

        // ---- run start ----

        public void StartGame()
        {
            // The start button may be hit repeatedly: a running game ignores it, and an earlier
            // load error is shown again without another attempt.
            if (m_bStarted) return;
            if (m_sLoadError != null)
            {
                G_UI.ShowCenterL(m_sLoadError);
                return;
            }
            m_bStarted = true;
            AnalyticsManage.SendEvent(StatEventE.start_game, "游戏难度 " + 游戏难度_表格);
            var sound = Quorvale.GIM.G<Quorvale.SoundMa>();
            if (sound != null && !sound.isPlayingBG()) sound.PlayBG();
            var pd = 人物属性.GI();
            try
            {
                CS.功法.出生(pd);
                var speed = (float)DataSettingG.GetNum(DataSettingOneE.自动客户端速度);
                // A speed setting of zero or below would freeze the game or be invalid, so it
                // falls back to normal speed.
                Time.timeScale = speed > 0 ? speed : 1;
                if (m_oBG) m_oBG.height += (int)(2 * Quorvale.UIManage.getFixH());
                if (m_o中间点击) m_o中间点击.setCB(点击开始攻击主动);
                迭代d = new 数值平衡迭代();
                // The timetable decides when each of these is due; the methods act and report
                // through the callback it passes them.
                迭代d.init(new 数值平衡迭代CB
                {
                    创建圈CB = new 数值平衡迭代类别CB(自动创建圈),
                    刷新真气值CB = new 数值平衡迭代类别CB(自然刷新真气值),
                    怪物创建CB = new 数值平衡迭代类别CB(自动创建怪物Delay),
                    绝技使用CB = new 数值平衡迭代类别CB(绝技使用),
                    雷劫CB = new 数值平衡迭代类别CB(雷劫触发),
                });
            }
            catch (TableLoadException e)
            {
                // Undoes the started flag and keeps the message. Returning here also means the
                // tick below is never scheduled for a run without tables.
                m_bStarted = false;
                m_sLoadError = e.Message;
                DebugLog.LogError("clicker tables: " + e.Message);
                G_UI.ShowCenterL(e.Message);
                return;
            }
            var guide = Quorvale.XXYD_UI_Ma.m_sXXYD_UI_Ma;
            if (guide) guide.Start4Type("剧情");
            // Invoked by name and in scaled time, so a faster game speed also steps the timetable
            // faster.
            InvokeRepeating(nameof(Update迭代), 1, 1);
            PellcrestBuff_Manage.创建Buff("凝神聚气Lv.3");
            for (var i = 0; i < 3; i++) PellcrestBuff_Manage.创建Buff("灵气回荡Lv.3");
            if (游戏难度_表格 == 1) Delay(15, () => G_UI.ShowCenterL(多语言.GI().S("提示开启声音")));
            S_NC.GI().Post("刷新顶部UI", null);
        }

        // ---- pause ----

        public void SetPause(bool b)
        {
            暂停次数 += b ? 1 : -1;
            SysFun.Print("SetPause " + b + " " + 暂停次数);
            // Only the outermost change acts. Two pauses bring the count to 2; the first release
            // leaves 1 and returns, the second reaches 0 and resumes the scene.
            if (b ? 暂停次数 > 1 : 暂停次数 > 0) return;
            if (m_o中间点击) m_o中间点击.gameObject.SetActive(!b);
            var bar = 底部UI.GI();
            if (bar) bar.set绝技迭代pause(b);
            暂停迭代 = b;
            UITweener.SetPauseAll(b);
            // the rings hold still with the tweens, except those marked to keep running
            foreach (var q in GetComponentsInChildren<QuanClick>())
            {
                if (q.name.Contains(un_pauseS)) continue;
                if (q.m_oAni) q.m_oAni.enabled = !b;
                var bg = q.m_oAni && q.m_oAni.m_oBG ? q.m_oAni.m_oBG.GetComponent<QuanBGAni>() : null;
                if (bg) bg.enabled = !b;
            }
        }

        public bool GetPause() => 暂停迭代;

        /// <summary>
        /// Flips the flag alone: counter, tweens and rings stay as they are, and the next effective
        /// SetPause overwrites it.
        /// </summary>
        public void Set暂停迭代(bool b)
        {
            暂停迭代 = b;
            SysFun.Print("Set暂停迭代 " + b);
        }

        public void 暂停() => SetPause(true);

        // ---- run end ----

        public void 游戏结束(bool win)
        {
            // The window doubles as the "already ended" mark, so a second call neither pauses
            // again nor opens another one.
            if (m_oGameEndWin) return;
            SetPause(true);
            人物属性.GI().Print来源();
            m_oGameEndWin = 底部UI.设置(true, win);
        }

        // ---- the per-second step ----

        public void Update迭代()
        {
            // Play time is counted during a pause as well; only the timetable step is skipped.
            成就.AddOne(成就E.游戏时长, 1, false, true);
            if (!暂停迭代) 迭代(null);
        }

        public bool 迭代(object 测算d)
        {
            if (迭代d == null) return false;
            // The && binds first: the stop-spawning setting holds back only live ticks, where 测算d
            // is null, while the automatic lightning stops every step.
            if (测算d == null && DataSettingG.GetNum(DataSettingOneE.暂停生成) == 1 || 闪电Manage.Auto4闪电()) return false;
            if (迭代d.现在时间 <= 1) 教程.是否可以显示("开局推荐");
            迭代d.刷新迭代时长();
            迭代d.消灭怪物迭代(迭代d.现在时间, 测算d);
            自动攻击迭代(true, "自动攻击");
            // Advanced last, so the steps above all work with the same second.
            迭代d.现在时间++;
            return false;
        }

        /// <summary>
        /// Passing no type marks a cultivation ring, which gets sounds, automatic help on failure
        /// and the breakthrough check in 圈结果.
        /// </summary>
        void 自动创建圈(增加变量4类别 v, Action<string> cb) => 添加圈(0, cb, null, null);

        void 自然刷新真气值(增加变量4类别 v, Action<string> cb)
        {
            // Called first so the refreshed bar shows the value after the change.
            cb(null);
            S_NC.GI().Post("刷新顶部UI", null);
        }

        void 绝技使用(增加变量4类别 v, Action<string> cb)
        {
            // Only the test client uses the ultimate from the timetable; for a normal player this
            // entry passes without effect.
            if (DataSettingG.GetNum(DataSettingOneE.isTestAutoClient) != 1) return;
            var bar = 底部UI.GI();
            if (bar) 底部UI.直接使用绝技(bar.绝技end, true);
        }

        void 雷劫触发(增加变量4类别 v, Action<string> cb)
        {
            闪电Manage.GI()?.setD((int)v.强度, false, null);
            SysFun.Print("雷劫触发");
        }

        // ---- cultivation rings ----

        public QuanClick 添加圈(int x, Action<string> cb, string type, Action<bool> suc_cb)
        {
            var sound = Quorvale.GIM.G<Quorvale.SoundMa>();
            if (string.IsNullOrEmpty(type)) sound?.playerMusic("Pre圈");
            var q = 创建圈(x);
            if (!q) return null;
            q.setPreCB(() =>
            {
                if (string.IsNullOrEmpty(type) || type == "闪电") Quorvale.GIM.G<Quorvale.SoundMa>()?.playerMusic("圈");
            });
            q.setCB(r => 圈结果(r, cb, type, suc_cb));
            return q;
        }

        /// <summary>A ring from the template over the hero; its animation runs at 1 / the game speed, so it lasts the same real time at every speed.</summary>
        public QuanClick 创建圈(int x)
        {
            if (!m_oQuanC) return null;
            var go = Instantiate(m_oQuanC.gameObject, transform);
            go.name = "Quan";
            go.SetActive(true);
            go.transform.localScale = m_oQuanC.transform.localScale;
            go.transform.localPosition = new Vector3(x, get人物Y() - 150, 0);
            var q = go.GetComponent<QuanClick>();
            // Guards the division below against a stopped clock.
            var scale = Time.timeScale > 0 ? Time.timeScale : 1;
            q.m_oAni.setTimeScale(1 / scale);
            return q;
        }

        void 圈结果(点击结果E r, Action<string> cb, string type, Action<bool> suc_cb)
        {
            // The ring's callback can arrive after the controller has been destroyed.
            if (!this) return;
            var s = DataSettingG.GI();
            // The result may be replaced before anyone sees it: automatic settings make it
            // perfect, and a failed cultivation ring takes whatever 是否可以自动修炼 returns, which may
            // still be a failure. suc_cb and cb get the final value.
            if (s.getNum4Name(DataSettingOneE.isTestAutoClient) == 1 || s.getNum4Name(DataSettingOneE.自动点击修为圈) == 1) r = 点击结果E.完美点击;
            else if (r == 点击结果E.失败 && string.IsNullOrEmpty(type)) r = PellcrestBuff_Manage.是否可以自动修炼();
            suc_cb?.Invoke(r != 点击结果E.失败);
            if (r != 点击结果E.失败)
            {
                if (cb != null)
                {
                    修为变动文本(r == 点击结果E.完美点击 ? 1 : 0.8);
                    cb(r.ToString());
                }
                if (string.IsNullOrEmpty(type))
                {
                    var pd = 人物属性.GI();
                    // Checked after cb, which may have raised the level. Without a level row the
                    // comparison is false and no breakthrough starts.
                    if (pd.getNowLV_D()?.lv > pd.u显示境界 && s.getNum4Name(DataSettingOneE.不显示境界突破) == 0) 创建突破境界();
                    成就.AddOne(成就E.点击修为圈, 1, false, true);
                }
            }
            S_NC.GI().Post("刷新顶部UI", null);
        }

        /// <summary>
        /// Only draws the floating number, 1 for a perfect tap and 0.8 for a lesser one; the gain
        /// itself is left to cb.
        /// </summary>
        void 修为变动文本(double v)
        {
            var ui = MainUI.m_sMainUI;
            if (!ui || !ui.m_o人物) return;
            var y = ui.is_female ? 120 : 90;
            var l = G_UI.ShowOneL("+" + SysFun.NumToString4DB_Show(v, 1, false), 40, ui.m_o人物.transform, new Vector3(0, y, 0));
            if (l) l.color = Quorvale.UiKit.Rgba(0x000000FFu);
        }

        // ---- breakthroughs ----

        public bool is突破境界中() => 怪物蒙版Clone;

        /// <summary>
        /// Starts as many rings as the current level, one per second: level 3 places them at 0.5,
        /// 1.5 and 2.5 seconds. They share one state object, and the pause taken here lasts until
        /// 突破结束.
        /// </summary>
        public void 创建突破境界()
        {
            if (怪物蒙版Clone) Destroy(怪物蒙版Clone);
            if (m_o怪物蒙版)
            {
                怪物蒙版Clone = Instantiate(m_o怪物蒙版, m_o怪物p ? m_o怪物p.transform : transform);
                怪物蒙版Clone.SetActive(true);
                怪物蒙版Clone.transform.localPosition = Vector3.zero;
                怪物蒙版Clone.transform.localScale = Vector3.one;
            }
            var n = 人物属性.GI().getNowLV_D()?.lv ?? 0;
            var st = new 突破状态 { n = n };
            G_UI.ShowCenterL(多语言.GI().S("点击光圈进阶"));
            SetPause(true);
            // At level 0 no ring would ever report back, so the attempt is closed directly;
            // otherwise the pause would stay on.
            if (n <= 0)
            {
                突破结束(st);
                return;
            }
            for (var i = 0; i < n; i++) Delay(0.5f + i, () => 突破圈(st));
        }

        /// <summary>
        /// n is the number of rings expected, 完成 those that have reported and 成功 those that
        /// succeeded.
        /// </summary>
        sealed class 突破状态
        {
            public int n, 完成, 成功;
        }

        void 突破圈(突破状态 st)
        {
            var q = 创建圈(0);
            if (!q) return;
            q.name += un_pauseS;
            Quorvale.GIM.G<Quorvale.SoundMa>()?.playerMusic("Pre圈");
            q.setPreCB(() => Quorvale.GIM.G<Quorvale.SoundMa>()?.playerMusic("圈"));
            q.setCB(r =>
            {
                if (!this) return;
                if (r != 点击结果E.失败 || DataSettingG.GetNum(DataSettingOneE.isTestAutoClient) == 1) st.成功++;
                // Failures count as well, so the attempt ends with the last report whatever its
                // result.
                st.完成++;
                if (st.完成 >= st.n) 突破结束(st);
            });
        }

        void 突破结束(突破状态 st)
        {
            SetPause(false);
            // Half the rings, rounded up, are enough: with 5 rings 3 are needed, and 5 hits leave
            // 2 extra that improve the reward. Zero rings need zero, which counts as success.
            var need = (int)Math.Ceiling(st.n * 0.5);
            var pd = 人物属性.GI();
            if (st.成功 >= need)
            {
                var extra = st.成功 - need;
                // Read before the reward is added, as more 修为 could change the level row.
                var name = pd.getNowLV_D()?.name;
                突破境界(extra, null, true);
                G_UI.ShowCenterL(多语言.GI().S("你达到了境界", 多语言.GI().S(name ?? ""), extra + 1));
            }
            else
            {
                // Costs 5 percent of 修为, truncated, but at least 1: 250 loses 12, while 10 would
                // round to 0 and loses 1.
                var loss = Math.Min(-1, Math.Truncate(pd.getDicNum("修为") * -0.05));
                addOne4突破境界("修为", loss, true);
                G_UI.ShowCenterL(多语言.GI().S("突破失败"));
            }
            if (怪物蒙版Clone) Destroy(怪物蒙版Clone);
            // Destroy takes effect only at the end of the frame, so clearing the reference makes
            // is突破境界中 false at once.
            怪物蒙版Clone = null;
            S_NC.GI().Post("刷新顶部UI", null);
        }

        /// <summary>
        /// Ends with the displayed level one above the row's level, so 圈结果 offers the next
        /// breakthrough only once the real level passes that. If dic is given, the reward is also
        /// added to its 修为 entry.
        /// </summary>
        public static void 突破境界(int extra, Dictionary<string, double> dic, bool is_show)
        {
            var pd = 人物属性.GI();
            var row = pd.getNowLV_D();
            if (row == null) return;
            pd.u显示境界 = row.lv;
            double reward = 0;
            // The index is clamped to the list: with three rewards, 5 extra hits take the third.
            if (row.lv_add_v != null && row.lv_add_v.Count > 0) reward = row.lv_add_v[Math.Min(Math.Max(0, extra), row.lv_add_v.Count - 1)];
            if (dic != null) dic["修为"] = (dic.TryGetValue("修为", out var v) ? v : 0) + reward;
            addOne4突破境界("修为", reward, is_show);
            pd.u显示境界++;
        }

        /// <summary>
        /// A positive v is announced as a gain and a negative one as a loss, both by absolute
        /// amount. A zero is not announced but still goes through Add.
        /// </summary>
        public static void addOne4突破境界(string k, double v, bool is_show)
        {
            if (v != 0 && is_show)
            {
                var s = 多语言.GI();
                G_UI.ShowCenterL(s.S("你获得了", s.S(k), SysFun.NumToString4DB_Show(Math.Abs(v), 1, false), s.S(v > 0 ? "获得" : "失去")));
            }
            人物属性.GI().Add(k, v, 人物属性变化来源.境界突破, false);
        }

        // ---- positions ----

        public Vector2 get人物pos()
        {
            // Without the main interface the hero is taken to stand at the origin.
            var ui = MainUI.m_sMainUI;
            return ui ? new Vector2(ui.get人物PosX(), ui.get人物PosY()) : Vector2.zero;
        }

        public int get人物Y() => MainUI.m_sMainUI ? MainUI.m_sMainUI.get人物PosY() : 0;

        /// <summary>
        /// Difficulty 1 gives 0.6, 5 gives 1 and 10 gives 1.5.
        /// </summary>
        public double get雷劫和最终boss难度修正() => 难度修正(游戏难度_表格);

        /// <summary>The tribulations' and the final monster's factor at a difficulty.</summary>
        public static double 难度修正(int lv) => lv * 0.1 + 0.5;

        public 数值平衡迭代 get迭代D() => 迭代d;
    }
}
