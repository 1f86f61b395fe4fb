/*
 * Runs the bar below a run: the charge of the ultimate, the offers waiting to be used, and the
 * windows for settings, sound, language and the end of a run. Start reads the charge time and
 * joins the message bus; StartJueJiShow then schedules a tick that fills the charge, and the
 * callback 绝技end, handed along when the ultimate is fired or drawn, begins the next fill. Offers
 * enter through AddOne, wait in list_one with now_one on show, and are granted by 使用次数, which the
 * pick-one window also reaches through 使用物品. The end-of-run window keeps its progress in 结算状态, so
 * that late ad and rank replies can be dropped. Restart closes the cycle: it empties the bus,
 * resets the hero and loads the scene again.
 */
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The clicker's bottom bar (least form): the sound switches, a timed button that fires the technique in use at
    /// full completion, item use, and a settlement dialogue whose "返回主界面" starts the next run.
    /// </summary>
    public class 底部UI : Behaviour
    {
        static 底部UI s_gi;
        internal static void ResetForTests() => s_gi = null;

        public GameObject m_o底部背景框;
        public Quorvale.BtnC m_o绝技;
        public UISprite m_o绝技Fill;
        public UILabel m_o绝技L;
        /// <summary>
        /// While true, each tick returns before it counts, but the repeat stays scheduled, so the
        /// charge goes on from where it stood once this is cleared.
        /// </summary>
        public bool 绝技迭代pause;
        public bool 是否复活;
        public float 绝技完成度;
        public Action 绝技end;
        /// <summary>
        /// 绝技间隔时间 is the normal wait between uses and Start overwrites it from the settings data;
        /// 绝技迭代time is the length of the fill now running and is set by each StartJueJiShow call.
        /// </summary>
        public float 绝技迭代time = 3.2f, per_绝技迭代time = 0.02f, 绝技迭代_nowtime, 绝技间隔时间 = 3.2f;
        /// <summary>
        /// The first is true only from a full charge until the next fill begins. The second turns
        /// true when a fill begins, whatever its progress, and 学习绝技 clears it.
        /// </summary>
        public bool 可以使用绝技, 可以学习绝技;
        public TweenScale m_o绝技Tween;
        public Quorvale.BtnC m_o设置;
        public GameObject m_o设置图标;
        public GameObject m_oEndWin;

        /// <summary>
        /// Turns a destroyed bar into a real null, so callers may use a plain null check as well as
        /// a truth test.
        /// </summary>
        public static 底部UI GI() => s_gi ? s_gi : null;

        public override void Awake()
        {
            s_gi = this;
            // The lambda reads 绝技间隔时间 when it is called, not here, so it picks up the value that
            // Start loads later.
            绝技end = () => StartJueJiShow(0, 绝技间隔时间);
        }

        public override void Start()
        {
            绝技间隔时间 = (float)DataSettingG.GetNum(DataSettingOneE.绝技刷新时间);
            // Restart empties the bus before it loads the scene, so the next bar's Start registers
            // these afresh without the old bar still listening.
            S_NC.GI().AddO(new S_NC_Event("切换绝技", 切换绝技, 0));
            S_NC.GI().AddO(new S_NC_Event("设置底部按钮", 设置底部按钮, 0));
            if (m_o绝技) m_o绝技.setCB(判断是否直接使用绝技);
            if (m_o设置) m_o设置.setCB(设置CB);
            if (m_o1倍)
            {
                m_o1倍.setCB(_1倍);
                m_o1倍.setLongPressCB(pressed_1倍);
                // a press that became a long press is not also a click when it lifts
                m_o1倍.setPressCB4Go((_, down) => { if (down) m_b长按 = false; });
            }
            FlushNum();
            if (m_o底部境界条) m_o底部境界条.alpha = 0;
            FlushL();
        }

        public override void OnDestroy()
        {
            // The test matters when a new bar has run Awake before the old one is destroyed:
            // clearing without it would drop the new bar.
            if (s_gi == this) s_gi = null;
        }

        /// <summary>
        /// A stored 0 means the sound is on; any other number means it is off.
        /// </summary>
        public static bool 是否关闭声音(string key) => Prefs.GetInt(key) != 0;

        /// <summary>Flips a switch; the music switch also stops or starts the life-simulation music.</summary>
        public static void 设置声音(string key, bool off)
        {
            Prefs.SetInt(key, off ? 1 : 0);
            Prefs.Save();
            // The switch is already saved here, so it keeps its new value for any other key, and
            // also when no sound manager is found below.
            if (key != Quorvale.SoundMa.KeyMusic) return;
            var s = Quorvale.GIM.G<Quorvale.SoundMa>();
            if (s == null) return;
            if (off) s.CloseBG();
            else s.PlayBG();
        }

        /// <summary>A new fill of the ultimate from <paramref name="start"/> over <paramref name="time"/> seconds, ticking every 0.02 s.</summary>
        public static void StartJueJiShow(float start, float time)
        {
            var b = GI();
            if (!b) return;
            b.绝技迭代_nowtime = 0;
            b.绝技迭代time = time;
            b.绝技完成度 = start;
            b.可以使用绝技 = false;
            b.可以学习绝技 = true;
            // The pulse swings back and forth, so stopping it may leave the button partly
            // enlarged; the scale is set back to one right after.
            if (b.m_o绝技Tween) b.m_o绝技Tween.enabled = false;
            if (b.m_o绝技) b.m_o绝技.transform.localScale = Vector3.one;
            b.切换绝技(null);
            b.FlushL();
            // Drops a repeat that is still running. Without this a second call during a fill would
            // leave two repeats ticking, and the charge would fill at twice the speed.
            b.CancelInvoke(nameof(绝技迭代));
            b.InvokeRepeating(nameof(绝技迭代), b.per_绝技迭代time, b.per_绝技迭代time);
        }

        public static void StartGame()
        {
            var b = GI();
            StartJueJiShow(0, b ? b.绝技间隔时间 : (float)DataSettingG.GetNum(DataSettingOneE.绝技刷新时间));
        }

        /// <summary>One tick of the fill; when full the button pulses, the skill tutorial is offered, and auto release or auto pop-up follow.</summary>
        public void 绝技迭代()
        {
            if (绝技迭代pause) return;
            绝技迭代_nowtime += per_绝技迭代time;
            // With a time of 3.2 s, 1.6 s of ticks gives 0.5, and about 160 ticks fill it. A time
            // of zero or less counts as full at the first tick, which also avoids dividing by
            // zero.
            绝技完成度 = 绝技迭代time > 0 ? Math.Min(1, 绝技迭代_nowtime / 绝技迭代time) : 1;
            FlushL();
            if (绝技完成度 < 1) return;
            // The pulse is built at the first full charge and reused by later ones, which only
            // enable it and start it from the beginning.
            if (m_o绝技 && !m_o绝技Tween)
            {
                m_o绝技Tween = m_o绝技.gameObject.AddComponent<TweenScale>();
                m_o绝技Tween.from = Vector3.one;
                m_o绝技Tween.to = new Vector3(1.08f, 1.08f, 1);
                m_o绝技Tween.duration = 0.5f;
                m_o绝技Tween.style = TweenStyle.PingPong;
            }
            if (m_o绝技Tween)
            {
                m_o绝技Tween.enabled = true;
                m_o绝技Tween.ResetToBeginning();
                m_o绝技Tween.PlayForward();
            }
            教程.是否可以显示("技能介绍");
            // The repeat is stopped and the ready flag set before anything is fired. 绝技end may run
            // inside the calls below and begin a new fill; stopping afterwards would cancel that
            // fill, and setting the flag afterwards would mark an empty charge as ready.
            CancelInvoke(nameof(绝技迭代));
            可以使用绝技 = true;
            // Auto release wins over the auto pop-up when both are on. It passes true, so a best
            // completion below 0.6 still fires.
            if (GuaUI_Manage.get自动释放V() == 1) 直接使用绝技(绝技end, true);
            else if (DataSettingG.GetNum(DataSettingOneE.绝技自动弹出) == 1) 绝技();
        }

        void FlushL()
        {
            set绝技SP(绝技完成度);
            // The cast cuts the fraction off, so 0.996 shows as 99% and is not rounded up to 100%.
            if (m_o绝技L) m_o绝技L.text = 多语言.GI().S("绝技") + " " + (int)(绝技完成度 * 100) + "%";
        }

        /// <summary>The ultimate button: the drawing window for the last pattern, whatever the fill (not during a breakthrough or a pause).</summary>
        public void 判断是否直接使用绝技()
        {
            var g = 生成管理.GI();
            if (!g) return;
            if (g.is突破境界中())
            {
                SysFun.Print("突破境界中");
                return;
            }
            if (g.GetPause()) return;
            // 绝技end travels with the request, so the charge starts over when the receiver calls
            // it, not when the button is pressed.
            g.创建Gua(GuaUI_Manage.getLastToN(), null, 绝技end, GuaUI_Manage.getLast功法等级(), null);
        }

        /// <summary>The auto pop-up of a full charge.</summary>
        public void 绝技()
        {
            var g = 生成管理.GI();
            // Unlike the button, this path needs a full charge, and it does nothing during a
            // pause.
            if (!可以使用绝技 || !g || g.GetPause()) return;
            g.创建Gua(GuaUI_Manage.getLastToN(), null, 绝技end, GuaUI_Manage.getLast功法等级(), null);
        }

        public void 学习绝技() => 可以学习绝技 = false;
        public bool is可以使用绝技() => 可以使用绝技;
        public bool is可以学习绝技() => 可以学习绝技;

        /// <summary>The ultimate button's position in the root's space (where the drawing window flies to).</summary>
        public static Vector2 get绝技坐标()
        {
            var b = GI();
            // Without a bar or a button the answer is the zero point, which a caller can't tell
            // from a button that really sits there.
            if (!b || !b.m_o绝技) return Vector2.zero;
            var p = MainUI.getTopLocalPos(b.m_o绝技.transform);
            return new Vector2(p.x, p.y);
        }

        public UISprite m_o绝技SP;

        /// <summary>
        /// Reached from the bus and also directly, with null, from StartJueJiShow; the argument is
        /// not read.
        /// </summary>
        public void 切换绝技(object o)
        {
            var g = 生成管理.GI();
            if (g && m_o绝技SP) g.ShowAtkSP(m_o绝技SP, "");
        }

        /// <summary>The ultimate and settings buttons shown or hidden (a tribulation hides them while it strikes).</summary>
        public void 设置底部按钮(object o)
        {
            // A message without a boxed bool is ignored, so the buttons keep their present state.
            if (o is not bool on) return;
            if (m_o绝技) m_o绝技.gameObject.SetActive(on);
            if (m_o设置) m_o设置.gameObject.SetActive(on);
        }

        public const string KeyQuickHint = "快捷使用绝技次数";

        /// <summary>
        /// Fires the last drawn pattern's technique at its best completion; unless told not to check, a best below 0.6
        /// is refused and the hint counts its showings.
        /// </summary>
        public static bool 直接使用绝技(Action end, bool 不判断)
        {
            var g = 生成管理.GI();
            var t = GuaUI_Manage.getLastToN();
            var draw = 绘画图案.GI().getD4Name(t);
            // With no run manager or no known last pattern nothing fires and end is not called.
            // The caller learns this only from the false result.
            if (!g || draw == null) return false;
            var r = Math.Clamp(GuaUI_Manage.get功法最高完成度(draw.gf_name), 0, 1);
            if (!不判断)
            {
                // A best of 0.45 returns false without a message, while 0.8 goes on and fires at
                // 0.8. The hint belongs to the path that fires, not to the refusal.
                if (r < 0.6) return false;
                if (是否多次提示(KeyQuickHint, 5)) G_UI.ShowCenterL(多语言.GI().S("快捷使用绝技", 60.0));
            }
            g.Do绝技(t, (float)r, null, end, GuaUI_Manage.getLast功法等级());
            return true;
        }

        /// <summary>True while the stored count under the tag is at most max (counting this time).</summary>
        public static bool 是否多次提示(string tag, int max)
        {
            var s = Vosk.ManageSetting.GI();
            var a = s.GetInt(tag);
            // Counted from a stored 0 with max 5, the calls see 0, 1, 2, 3, 4 and 5 and return
            // true six times; the seventh sees 6 and returns false. The count stops growing there.
            if (a > max) return false;
            s.SetInt(tag, a + 1);
            return true;
        }

        public UISprite m_o底部境界条;

        public void set绝技SP(float f)
        {
            if (m_o绝技Fill) m_o绝技Fill.fillAmount = f;
        }

        public void set底部境界条(float f)
        {
            if (m_o底部境界条) m_o底部境界条.fillAmount = f;
        }

        public void set是否复活(bool b) => 是否复活 = b;

        public void set绝技迭代pause(bool b) => 绝技迭代pause = b;

        /// <summary>The bar's HP ratio; it shows from the first loss on.</summary>
        public void 气血变动(double v)
        {
            if (!m_o底部境界条) return;
            var pd = 人物属性.GI();
            var max = pd.getMaxHP();
            // The ratio is read from the hero, not worked out from v, so 30 of 120 gives 0.25
            // whatever the change was. A maximum of zero or less gives an empty bar.
            set底部境界条(max > 0 ? (float)Math.Clamp(pd.getDicNum("气血") / max, 0, 1) : 0);
            // v only decides visibility: Start made the bar transparent, and a gain or a zero
            // change leaves that as it is.
            if (v < 0) m_o底部境界条.alpha = 1;
        }

        /// <summary>
        /// The offer whose icon is on the button, and the one that a click, a long press or the
        /// doubling acts on; null when nothing is on show.
        /// </summary>
        public 扩展人物属性One now_one;

        // ---- pending offers: used once, or twice after an ad; a long press explains the offer ----

        public const int MaxPending = 3;
        public Quorvale.BtnC m_o1倍;
        public UISprite m_o1倍SP;
        public GameObject m_o使用物品;
        public UILabel m_oNumL;
        public List<扩展人物属性One> list_one = new List<扩展人物属性One>();
        public CharacterWin m_oExplainWin;
        /// <summary>
        /// m_b长按 marks a press that turned into a long one, m_bExplainPaused that the card holds a
        /// pause it must give back, and m_bExplainAd that an ad request is still unanswered.
        /// </summary>
        bool m_b长按, m_bExplainPaused, m_bExplainAd;

        public void AddOne(扩展人物属性One d)
        {
            // Runtime rows and null are passed over silently; only a full list tells the player
            // why the offer is not kept.
            if (d == null || d.is_runtime) return;
            if (list_one.Count >= MaxPending)
            {
                G_UI.ShowCenterL(L.S("最多获得数量"));
                return;
            }
            list_one.Add(d);
            FlushNum();
            // The newest offer takes the button. After A, B and C are added, C is used first; 继续使用
            // then shows A, the oldest one left.
            showOne(d);
        }

        public void FlushNum()
        {
            // A single offer shows no number, two show "2". At zero the text would be "0", but the
            // next line hides the whole control.
            if (m_oNumL) m_oNumL.text = list_one.Count == 1 ? "" : list_one.Count.ToString(CultureInfo.InvariantCulture);
            if (m_o使用物品) m_o使用物品.SetActive(list_one.Count > 0);
        }

        public void showOne(扩展人物属性One d)
        {
            now_one = d;
            if (m_o1倍SP && d != null) m_o1倍SP.spriteName = 奖励3选1_One.IconOf(d);
        }

        public void 继续使用()
        {
            // List.Remove takes out the first match only, so if the same offer was gained twice,
            // one copy stays for another use.
            if (now_one != null) list_one.Remove(now_one);
            now_one = null;
            if (list_one.Count > 0) showOne(list_one[0]);
            FlushNum();
        }

        public void _1倍()
        {
            // A long press has already opened the card, so the click that may follow when the
            // finger lifts must not use the offer up.
            if (m_b长按 || now_one == null) return;
            使用次数(now_one, 1, 1);
            继续使用();
        }

        public void _2倍()
        {
            // m_b长按 is not tested here: the card that leads to this method is opened by a long
            // press, so the flag can still be set.
            if (now_one == null) return;
            使用次数(now_one, 2, 1);
            继续使用();
        }

        public void pressed_1倍()
        {
            m_b长按 = true;
            ShowExplain();
        }

        /// <summary>The offer's card with "获取双倍" by ad; the run pauses just after it opens and resumes once when it closes.</summary>
        public void ShowExplain()
        {
            if (now_one == null || m_oExplainWin) return;
            var d = new CharacterOne_D { name = now_one.prop_name, tx_sp = 奖励3选1_One.IconOf(now_one), explain = now_one.getExplain(人物属性.GI()) };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(L.S("获取双倍"), "获取双倍", null, 25, 5, 32, 28, -190) }, (a, win) =>
            {
                // Repeated taps on the button ask for one ad only; the flag is cleared by the
                // answer, whether it succeeded or not.
                if (m_bExplainAd) return;
                m_bExplainAd = true;
                ManageAds.LoadAds(false, "获取双倍", ok =>
                {
                    m_bExplainAd = false;
                    // The doubling needs a successful ad and this same card still open. If the
                    // player closed it meanwhile, the offer stays in the list unused.
                    if (!ok || !this || !win || m_oExplainWin != win) return;
                    _2倍();
                    win.startRemove(false);
                }, AdsPlacementE.激励视频, null);
            });
            // Resumes only if 暂停 really paused the run. A card closed before the delayed pause
            // clears m_oExplainWin, and 暂停 then finds no window and leaves the run alone.
            d.m_oRemoveCB = () =>
            {
                m_oExplainWin = null;
                if (!m_bExplainPaused) return;
                m_bExplainPaused = false;
                生成管理.GI()?.SetPause(false);
            };
            m_oExplainWin = CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true });
            // Cancels a pause still waiting from an earlier card, so just one is pending for the
            // card opened now.
            CancelInvoke(nameof(暂停));
            Invoke(nameof(暂停), 0.02f);
        }

        /// <summary>The explanation's pause, dropped when its window has already closed.</summary>
        public void 暂停()
        {
            if (!m_oExplainWin || m_bExplainPaused) return;
            m_bExplainPaused = true;
            生成管理.GI()?.SetPause(true);
        }

        /// <summary>Gives an offer <paramref name="num"/> times through the offer rules.</summary>
        public static void 使用物品(int num, 扩展人物属性One d, double add_num)
        {
            var b = GI();
            if (b) b.now_one = d;
            使用次数(d, num, add_num);
        }

        /// <summary>A buff offer makes its buff num times; any other is added num times with a toast each, then the bars refresh.</summary>
        public static void 使用次数(扩展人物属性One d, int num, double add_num)
        {
            if (d == null) return;
            if (d.zh_type == "Buff")
            {
                // num is the count of buffs made; add_num plays no part for them, and this path
                // returns before the toasts and the refresh message.
                for (var i = 0; i < num; i++) PellcrestBuff_Manage.创建Buff(d.name);
                return;
            }
            var pd = 人物属性.GI();
            for (var i = 0; i < num; i++)
            {
                // Doubling means two separate gains of add_num, not one gain of twice the size.
                // Each call has its own result, so one offer can teach a technique in the first
                // pass and raise its mastery in the second.
                var ret = 扩展人物属性_管理.GI().AddOne(pd, d, add_num);
                if (ret.type == "学会功法") G_UI.ShowCenterL(多语言.GI().S("学会功法", d.name));
                else if (ret.type == "功法熟练度")
                {
                    G_UI.ShowCenterL(多语言.GI().S("熟练度增加", d.name, (long)ret.add_ret));
                    生成管理.GI()?.添加功法经验升级并刷新完成度(d.name, (int)ret.add_ret);
                }
                else G_UI.ShowCenterL(d.get单个效果文本(pd, add_num));
            }
            // The first technique gained becomes the one in use; a later one never replaces a
            // choice already made here.
            if (d.zh_type == "功法" && string.IsNullOrEmpty(pd.使用功法)) pd.使用功法 = d.name;
            S_NC.GI().Post("刷新顶部UI", null);
        }

        static 多语言 L => 多语言.GI();

        /// <summary>The bar's settings button; a breakthrough in progress keeps it shut.</summary>
        public void 设置CB()
        {
            if (生成管理.GI()?.is突破境界中() == true)
            {
                SysFun.Print("突破境界中");
                return;
            }
            设置(false, false);
        }

        /// <summary>The settlement of an ended run (is_end) or the in-run settings window.</summary>
        public static GameObject 设置(bool is_end, bool is_win)
        {
            SysFun.Print("设置 " + is_end + " " + is_win);
            var g = 生成管理.GI();
            g?.SetPause(true);
            // Without a run manager the difficulty counts as 1, which is also the only one that
            // offers a revive below.
            var n = g ? g.游戏难度_表格 : 1;
            var body = 结算文本(is_end, is_win, n);
            var d = new CharacterOne_D { name = L.S(is_end ? "游戏结束" : "设置"), explain = body };
            var c = new C_WinSetting { fixBtnW = true };
            // Only the in-run window resumes the run through its remove callback. The settlement
            // has none, so its buttons must restart or resume by themselves.
            if (is_end) c.UnClickBG = true;
            else d.m_oRemoveCB = () => 生成管理.GI()?.SetPause(false);
            // a dialogue left open under the settlement would keep its pause; its remove callback releases it
            foreach (var open in UiKit.EnsureRoot().GetComponentsInChildren<CharacterWin>())
                if (open) { open.m_oC_D?.m_oRemoveCB?.Invoke(); Destroy(open.gameObject); }
            var list = new List<MC_ActionTextD>();
            // The tag doubles as the text key and as the name 结算按钮 switches on, so a new button
            // needs a case there.
            void Btn(string tag, int y, int x = -1) => list.Add(new MC_ActionTextD(L.S(tag), tag, null, 25, 5, 32, 28, y, false, -1, x));
            var b = GI();
            if (!is_end)
            {
                Btn("返回主界面", -140);
                Btn("教程", -200);
                Btn("设置声音", -260);
            }
            else if (is_win) Btn("返回主界面", -230);
            else if (n == 1 && b && !b.是否复活)
            {
                // Offered only after a loss at difficulty 1 and while 是否复活 is false. It shares its
                // height with the tutorial button, at -150 and 150, and the return button moves
                // down to make room.
                Btn("复活", -210, -150);
                Btn("教程", -210, 150);
                Btn("返回主界面", -300);
            }
            else
            {
                Btn("返回主界面", -210);
                Btn("教程", -300);
            }
            if (is_end)
            {
                c.is_fix_btn = true;
                c.btn_sp = is_win ? "结算-成功-按钮" : "结算界面-失败-按钮";
                c.btn_l_col = is_win ? new Color(255 / 255f, 245 / 255f, 220 / 255f, 1) : new Color(1, 1, 1, 1);
                c.标题图案 = is_win ? "结算-成功-成功2" : "结算界面-失败-失败2";
                if (!is_win)
                {
                    c.顶部图案 = "结算界面-失败-剑";
                    c.滚轮背景 = "结算界面-失败-滑动按钮1";
                    c.滚轮前景 = "结算界面-失败-滑动按钮2";
                }
            }
            // Built before the window because the button callback captures it; win is filled in
            // once the window exists.
            var state = new 结算状态 { is_end = is_end, is_win = is_win, n = n, d = d };
            d.AddMCA(list, (a, win) => 结算按钮(state, a.tag, win));
            var cm = CharacterManage.GI();
            if (cm == null) return null;
            var w = is_end ? cm.显示结算界面(d, c) : cm.ShowCharacterWin(d, c);
            state.win = w;
            // Stored before the rank request is sent, since 排名回复 drops any reply whose state is
            // not the one held here.
            if (b) b.m_o结算 = state;
            if (is_end)
            {
                var score = 人物属性.GI().f评分;
                AnalyticsManage.SendEvent(StatEventE.game_over, string.Format(CultureInfo.InvariantCulture, "是否通关 {0} 难度{1} 评分{2}", is_win ? "True" : "False", n, (long)score));
                排行榜.GI().关卡完结(is_win, n, rc => 排名回复(state, rc));
            }
            return w ? w.gameObject : null;
        }

        /// <summary>One open settlement or settings window and what its buttons need.</summary>
        public class 结算状态
        {
            /// <summary>
            /// done is set once a return or a revive has been carried out and shuts out later taps
            /// and answers. ad_busy lets one ad request run at a time and is shared by both
            /// buttons.
            /// </summary>
            public bool is_end, is_win, done, ad_busy;
            public int n;
            public string rank_lines;
            public CharacterOne_D d;
            public CharacterWin win;
        }

        /// <summary>
        /// The latest window's state; opening another one replaces it, which makes rank replies for
        /// the earlier one stale.
        /// </summary>
        public 结算状态 m_o结算;

        /// <summary>The rank lines above the settlement text; a reply for a closed settlement or a reloaded scene is dropped.</summary>
        static void 排名回复(结算状态 st, PellcrestRet rc)
        {
            var b = GI();
            if (st.done || !st.win || !b || b.m_o结算 != st) return;
            st.rank_lines = rc.RankLines();
            // The lines go in front of the stored explain, which is left unchanged, so the text
            // can be put together again from its parts.
            st.win.setL(st.rank_lines + "\n\n" + st.d.explain);
        }

        /// <summary>
        /// Builds the text once, from the hero's values at the moment the window opens; later
        /// changes do not show in it. Amounts cast to long lose their fraction, so 12.9 reads 12.
        /// </summary>
        public static string 结算文本(bool is_end, bool is_win, int n)
        {
            var pd = 人物属性.GI();
            var D = L.S(难度.GI().getOne4LV(n)?.name ?? "");
            var body = "";
            if (is_end) body += (is_win ? L.S("游戏通关内容", D) : L.S("游戏结束内容")) + "\n\n";
            var gain = pd.get改变的物品S();
            if (!string.IsNullOrEmpty(gain)) body += L.S("本次获得的属性如下") + gain + "\n\n";
            body += L.S("设置说明1", D) + "\n\n";
            // The row for the level after the present one holds the experience to reach; at the
            // last level there is none and the text says Max.
            var next = CS.境界等级.GI().getD4LV(pd.getNowLV_D().lv + 1);
            var inv = CultureInfo.InvariantCulture;
            body += string.Format(inv, "{0}:{1} / {2}\n", L.S("修为"), (long)pd.getDicNum("修为"), next != null ? next.exp.ToString(inv) : "Max");
            body += string.Format(inv, "{0}:{1} / {2}\n", L.S("气血"), (long)pd.getDicNum("气血"), (long)pd.getMaxHP());
            body += string.Format(inv, "{0}:{1} / {2}\n", L.S("真气"), (long)pd.getDicNum("真气"), (long)pd.getMaxMP());
            var got = pd.get获得物品Dic();
            foreach (var r in 扩展人物属性.GI().m_oD.data.Values)
            {
                if (r.is_runtime) continue;
                // An item never gained is listed with 0, so the player sees every non-runtime row
                // and its limit; a max of -1 stands for no limit.
                var v = got.TryGetValue(r.name, out var x) ? x : 0;
                body += string.Format(inv, "{0}:{1} / {2}\n", L.S(r.name), v.ToString(inv), r.max == -1 ? L.S("无上限") : r.max.ToString(inv));
            }
            body += string.Format(inv, "\n{0}:{1}\n", L.S("评分"), (long)pd.f评分);
            body += string.Format(inv, "{0}:{1}\n", L.S("难度"), SysFun.NumToString4DB_Show(DataSettingG.GetNum(DataSettingOneE.难易程度), 1, false));
            body += string.Format(inv, "{0}:{1}\n\n{2}", L.S("善恶因果"), SysFun.NumToString4DB_Show(善恶因果.因果, 0, false), L.S("善恶因果说明"));
            return body;
        }

        static void 结算按钮(结算状态 st, string tag, CharacterWin win)
        {
            if (st.done) return;
            switch (tag)
            {
                case "返回主界面":
                    // On the first win at difficulty 1 this tap shows only the review prompt. done
                    // stays false, so the player taps again to leave, and that time the prompt
                    // returns false.
                    if (st.is_win && st.n == 1 && 显示评论Win()) return;
                    UIManage.GI()?.ShowConfirmWin(L.S("确定返回主界面"), () =>
                    {
                        // ad_busy is not cleared on this path, because its answer ends in a
                        // restart either way. The direct return ignores ad_busy and sets done,
                        // which makes a late answer do nothing. Save is called on the ad path
                        // alone.
                        if (st.ad_busy || st.done) return;
                        st.ad_busy = true;
                        // the gains are kept whatever the ad's outcome
                        ManageAds.LoadAds(false, "返回主界面", _ =>
                        {
                            if (st.done) return;
                            st.done = true;
                            人物属性.GI().Save();
                            Restart();
                        }, AdsPlacementE.激励视频, null);
                    }, () => { if (!st.done) { st.done = true; Restart(); } }, L.S("观看"), L.S("直接返回"), true);
                    return;
                case "复活":
                    UIManage.GI()?.ShowConfirmWin(L.S("复活文本"), () =>
                    {
                        if (st.ad_busy) return;
                        st.ad_busy = true;
                        ManageAds.LoadAds(false, "复活", ok =>
                        {
                            st.ad_busy = false;
                            var b = GI();
                            // Checked again when the ad answers, since the player may have left or
                            // the scene may have been reloaded while it ran. A failed ad leaves
                            // the settlement usable for another try.
                            if (!ok || st.done || !b || b.是否复活) return;
                            st.done = true;
                            b.set是否复活(true);
                            var pd = 人物属性.GI();
                            // Adds a full maximum of each on top of what the hero has left, then
                            // the top bar is told to redraw.
                            pd.Add("气血", pd.getMaxHP(), 人物属性变化来源.复活, false);
                            pd.Add("真气", pd.getMaxMP(), 人物属性变化来源.复活, false);
                            S_NC.GI().Post("刷新顶部UI", null);
                            if (win) win.startRemove(false);
                            var g = 生成管理.GI();
                            if (!g) return;
                            // The ended run's window is forgotten before play resumes, and the
                            // resume is done here because closing a settlement triggers none.
                            g.m_oGameEndWin = null;
                            g.SetPause(false);
                            g.SetPause(false);
                        }, AdsPlacementE.激励视频, null);
                    }, null, L.S("观看"), L.S("返回"), true);
                    return;
                case "教程":
                    教程.显示所有教程窗口();
                    return;
                case "设置声音":
                    // The settings window goes first, and its remove callback gives its own pause
                    // back; the sound window then takes and returns a separate one.
                    win.startRemove(false);
                    设置声音(true);
                    return;
            }
        }

        public const string KeyReviewShown = "show_win_pl";

        /// <summary>The review prompt of the first win, shown once.</summary>
        public static bool 显示评论Win()
        {
            if (Prefs.GetInt(KeyReviewShown) == 1) return false;
            // Saved before the prompt appears, so declining or dismissing it also counts as shown.
            Prefs.SetInt(KeyReviewShown, 1);
            Prefs.Save();
            UIManage.GI()?.ShowConfirmWin("恭喜您已经通关！如果觉得游戏还不错，您可以前往官网点评本游戏，这是小团队制作的游戏，十分需要您的支持和理解，您的支持是我创作游戏最大的动力，谢谢。",
                () =>
                {
                    var url = Game_KV.GI().GetGameReview;
                    // Only an address with one of these two schemes is opened; an empty or
                    // different value is ignored without a message.
                    if (url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal)) App.OpenURL(url);
                }, null, "前往点评", "不了", true);
            return true;
        }

        // ---- sound switches ----

        public static string get声音Tag(string s) => (是否关闭声音(s) ? "开启" : "关闭") + s;

        /// <summary>
        /// Flips whatever is stored: an off switch becomes on, and the other way round.
        /// </summary>
        public static void Click声音(string s) => 设置声音(s, !是否关闭声音(s));

        /// <summary>The three sound switches; during a run the match waits while the window is open.</summary>
        public static CharacterWin 设置声音(bool 游戏中)
        {
            var d = new CharacterOne_D { name = L.S("设置声音"), explain = L.S("设置声音文本") };
            var list = new List<MC_ActionTextD>();
            foreach (var (tag, y) in new[] { ("音乐", -110), ("音效", -180), ("语音", -250) })
                list.Add(new MC_ActionTextD(L.S(get声音Tag(tag)), tag, null, 25, 5, 32, 28, y));
            d.AddMCA(list, (a, win) =>
            {
                Click声音(a.tag);
                // The label names what the next tap will do, not the present state, so it must be
                // fetched again after each flip. The window stays open for further changes.
                a.show_n = L.S(get声音Tag(a.tag));
                var btn = win.get按钮(a.tag);
                if (btn) btn.getL().text = a.show_n;
            });
            if (游戏中)
            {
                // From the start page the argument is false: no run is paused, and no remove
                // callback is set that would resume one.
                生成管理.GI()?.SetPause(true);
                d.m_oRemoveCB = () => 生成管理.GI()?.SetPause(false);
            }
            return CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true });
        }

        /// <summary>The language-and-music menu of the start page's settings.</summary>
        public static CharacterWin 设置(GameObject from)
        {
            var d = new CharacterOne_D { name = L.S("设置语言"), explain = L.S("设置语言文本") };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(L.S("语言"), "语言", null, 25, 5, 32, 28, -180),
                new MC_ActionTextD(L.S("音乐"), "音乐", null, 25, 5, 32, 28, -250),
            }, (a, win) =>
            {
                win.startRemove(false);
                if (a.tag == "语言") 选择语言(from);
                else 设置声音(false);
            });
            return CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true });
        }

        /// <summary>The languages of the menu; a confirmed choice is stored and the clicker starts again in it.</summary>
        public static Vosk.SimpleSelWin 选择语言(GameObject from)
        {
            var d = new Vosk.SimpleSelWinD { title = L.S("设置语言"), ClickText = L.S("选择") };
            d.colName.Add(L.S("语言"));
            // Maps each shown name back to its language, since the click callback gets only the
            // text. If two languages had the same shown name, the later one would win.
            var keys = new Dictionary<string, LanguageE>();
            foreach (var (e, shown) in 多语言.GI().getShowList())
            {
                d.sel_listD.Add(new List<string> { shown });
                d.list_go.Add(e);
                keys[shown] = e;
            }
            // Declared ahead of the callback so that the callback can close the window; it is
            // assigned only after the window has been built from d.
            Vosk.SimpleSelWin list = null;
            d.ClickCB = n =>
            {
                if (n == null || !keys.TryGetValue(n, out var e)) return;
                UIManage.GI()?.ShowConfirmWin(L.S("确定设置语言"), () =>
                {
                    多语言.setInitE(e);
                    // Saved before the restart, because the new scene has to find the chosen
                    // language.
                    Prefs.Save();
                    if (list) list.Remove();
                    重进();
                }, null, L.S("确定"), L.S("取消"), true);
            };
            list = Vosk.UIManage.ShowSimpleWin(d, from);
            return list;
        }

        /// <summary>Back to the start page: the bus emptied, a fresh hero, the clicker scene loaded anew.</summary>
        public static void 重进() => Restart();

        /// <summary>The next run: the bus emptied, a fresh hero, the scene loaded again.</summary>
        public static void Restart()
        {
            // The bus is emptied first, so no listener of the old scene reacts while the hero is
            // reset. Everyone loses their registration, not just the bar.
            S_NC.GI().Clear();
            人物属性.重置();
            // The time scale is global and outlives a scene, so a value left by the old run would
            // otherwise carry over into the next.
            Time.timeScale = 1;
            SceneManager.LoadScene(生成管理.SceneName);
        }
    }
}
