/*
 * Runs the window in which a technique's pattern is traced against the clock and turned into a
 * completion value. Build makes the widgets, SetToN picks the pattern, and Start binds the buttons
 * and loads it through 开始图案, which gives each pattern a fresh EraseMask, undo budget and time. The
 * surface reports each lifted finger to 图案抬起, which refreshes the labels, while Update drives 定时器
 * until 显示结果 locks the surface. 回调返回 stores the best result and hands the completion on or closes
 * the window. Remove is the closing path, and m_bRemoved tells late callbacks that it has begun.
 */
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The pattern-drawing window over the paused run: the technique's first strokes shown faintly, start, a
    /// finger traces them before the time runs out, undo within its budget (bought back by an ad), and continue
    /// hands the completion to the opener, which fires the ultimate. The best completion per technique is kept.
    /// </summary>
    public class GuaUI_Manage : Behaviour
    {
        public const string KeyLastGate = "last_gate", KeyDrawMode = "last_draw_mode", Key自动释放 = "自动释放";
        public const uint TemplateInk = 0x8C7A5AFF, Ink = 0x1E1A16FF;

        public BtnC m_o重开, m_o显示结果, m_o上一关, m_o下一关, m_o继续, m_o单个关卡继续, m_o重绘, m_o单个关卡返回, m_o开始绘制, m_o选择功法, m_o返回, m_o横竖模式, m_o撇捺模式;
        public GameObject m_o开始P, m_o绘制P, m_o重开对象Clone, m_o蒙版, m_o测试全部按钮, 单个关卡按钮;
        public UILabel m_o结果L, m_o当前关, m_o完成度, m_o强度, m_o最高完成度, m_o能量纯度L;
        public Color m_o撇捺_初始颜色;
        public UIToggle m_o自动释放Toggle;
        public 绘画图案One draw_d;
        /// <summary>
        /// Receives the completion as a fraction, so 62.5 percent arrives as 0.625.
        /// </summary>
        public Action<float> m_o继续CB;
        public Action 按钮返回CB;
        /// <summary>
        /// now_time counts whole seconds while the drawing panel is shown; draw_time is the base
        /// limit, before getTime applies the hero's multiplier.
        /// </summary>
        public int now_time, draw_time = 100;
        public int 可返回次数 = 3, max_可返回次数 = 3;
        public float sum_time;
        /// <summary>
        /// The id of the pattern the window opens with. It must be set before Start, which chooses
        /// between the single-pattern buttons and the test panel by whether it is empty.
        /// </summary>
        public string m_o_to_n = "";
        public bool 开启定时器, 初始化完成;
        bool m_bRemoved, m_bStarted;
        public EraseMask m_oMask;
        /// <summary>The pattern object (the surface with both layers) each pattern gets afresh.</summary>
        public Func<GameObject, EraseMask> m_o重开对象 = BuildSurface;
        /// <summary>The layer the window lives on, found when it is made.</summary>
        public GameObject m_o_gua_p_parent;
        /// <summary>The real time when the window was made.</summary>
        public float _timeAtLastFrame;

        static 多语言 L => 多语言.GI();

        // ---- stored state ----

        static string BestKey(string gf) => gf + "_完成度";

        public static double get功法最高完成度(string gf) => string.IsNullOrEmpty(gf) ? 0 : Vosk.ManageSetting.GI().GetDB(BestKey(gf));

        public static void set功法最高完成度(string gf, double v)
        {
            if (string.IsNullOrEmpty(gf)) return;
            Vosk.ManageSetting.GI().SetDB(BestKey(gf), v);
        }

        /// <summary>Keeps a drawing's completion when it beats the best; the best before it is returned.</summary>
        public static double 绘制完成(string gf, double f)
        {
            // Both values are fractions, and a tie writes nothing. Without a technique name the
            // best reads as 0 and the setter ignores the write.
            var best = get功法最高完成度(gf);
            if (f > best) set功法最高完成度(gf, f);
            return best;
        }

        public static void 重置最后绘制关卡() => Prefs.DeleteKey(KeyLastGate);

        public static int get自动释放V() => Prefs.GetInt(Key自动释放);

        public static void s_set自动释放V(int v)
        {
            Prefs.SetInt(Key自动释放, v);
            Prefs.Save();
        }

        /// <summary>
        /// A missing key reads as 0 and so means horizontal and vertical strokes; a non-zero value
        /// means diagonals.
        /// </summary>
        public static EraseMask绘制模式 get最后一次绘制模式() => Prefs.GetInt(KeyDrawMode) != 0 ? EraseMask绘制模式.撇捺 : EraseMask绘制模式.横竖;

        /// <summary>The last pattern drawn, or (none, or one no longer in the table) the pattern of the technique in use.</summary>
        public static string getLastToN()
        {
            // A key never stored reads as 0, the same number 开始图案 stores for an id that isn't
            // numeric, so "0" stands for no last pattern here.
            var last = Prefs.GetInt(KeyLastGate).ToString(CultureInfo.InvariantCulture);
            if (last != "0" && 绘画图案.GI().getD4Name(last) != null) return last;
            return 绘画图案.GI().getD4GF_Name(人物属性.GI().使用功法)?.name ?? "";
        }

        public static int getLast功法等级()
        {
            var row = 绘画图案.GI().getD4Name(getLastToN());
            // Falls back to level 1 when the pattern or its technique has no row; otherwise the
            // held amount of the technique, 0 if absent, is turned into a level.
            if (row == null || CS.功法.GI().getD4Name(row.gf_name) == null) return 1;
            return CS.功法等级.GI().getNowLV(人物属性.GI().get获得物品Dic().TryGetValue(row.gf_name, out var e) ? e : 0);
        }

        /// <summary>A technique's level and its text: the number below 10, else "Max"; 10 for a pattern without one.</summary>
        public static string get等级文本(string name, out int lv)
        {
            lv = string.IsNullOrEmpty(name) ? 10 : CS.功法等级.GI().getNowLV(人物属性.GI().get获得物品Dic().TryGetValue(name, out var e) ? e : 0);
            // getMaxLV is 9, so levels up to 9 show as numbers and 10 shows as "Max". An empty
            // name takes level 10 and so reads "Max" too.
            return lv < EraseMask.getMaxLV() + 1 ? lv.ToString(CultureInfo.InvariantCulture) : "Max";
        }

        /// <summary>Base time of a pattern: 5 s per shown stroke and 10 s per tier above 10; 100 s without a technique row.</summary>
        public static int BaseTime(绘画图案One row, int lv)
        {
            var gf = CS.功法.GI().getD4Name(row?.gf_name);
            if (gf == null || row == null) return 100;
            // At level 3 a pattern of 12 strokes shows 3 × 12 / 9 + 1 = 5 of them, worth 25 s; a
            // technique of tier 2 adds 30 s, which makes 55 s.
            return (int)Math.Floor(EraseMask.getDrawNum4LV_Pass(lv, row.type.Count) * 5 + (gf.lv * 10 + 10.0));
        }

        /// <summary>Undos per pattern: a third of the shown strokes, at least one.</summary>
        public static int UndoBudget(int shown) => Math.Max(1, shown / 3);

        public void SetToN(string to_n) => m_o_to_n = string.IsNullOrEmpty(to_n) ? getLastToN() : to_n;

        public 绘画图案One getDrawD() => draw_d;
        public string get当前关() => draw_d?.name;
        public int getLV() => m_oMask ? m_oMask.LV : 0;
        public bool get绘制状态() => m_o绘制P && m_o绘制P.activeSelf;
        public double getTime() => 人物属性.GI().get物品影响数值DicNum(扩展人物属性E.学习绝技时间变久) * draw_time;

        // ---- start ----

        public override void Start()
        {
            // Keeps a second call from binding the buttons again and reloading the pattern.
            if (m_bStarted) return;
            m_bStarted = true;
            Bind(m_o重开, 上一步);
            Bind(m_o单个关卡返回, 上一步);
            Bind(m_o返回, 按钮返回);
            Bind(m_o开始绘制, 开始绘制);
            Bind(m_o选择功法, 选择功法);
            Bind(m_o横竖模式, 横竖模式);
            Bind(m_o撇捺模式, 撇捺模式);
            Bind(m_o显示结果, 显示结果);
            Bind(m_o上一关, 上一关);
            Bind(m_o下一关, 下一关);
            Bind(m_o继续, 继续);
            Bind(m_o单个关卡继续, 单个关卡继续);
            Bind(m_o重绘, 重绘);
            // Taken before Flush模式 paints the chosen mode's label red; read later, it could record
            // red as the normal colour for both mode labels.
            if (m_o横竖模式) m_o撇捺_初始颜色 = Label(m_o横竖模式).color;
            if (m_o测试全部按钮) m_o测试全部按钮.SetActive(string.IsNullOrEmpty(m_o_to_n));
            if (单个关卡按钮) 单个关卡按钮.SetActive(!string.IsNullOrEmpty(m_o_to_n));
            if (m_o开始P) m_o开始P.SetActive(true);
            if (m_o绘制P) m_o绘制P.SetActive(false);
            if (m_o单个关卡返回) m_o单个关卡返回.gameObject.SetActive(true);
            if (m_o重绘) m_o重绘.gameObject.SetActive(false);
            // Added before the pattern loads, so setting the toggle from the stored value may
            // reach 自动释放Change, which returns when the two already agree.
            if (m_o自动释放Toggle) EventDelegate.Add(m_o自动释放Toggle.onChange, 自动释放Change);
            开始图案(string.IsNullOrEmpty(m_o_to_n) ? Prefs.GetInt(KeyLastGate).ToString(CultureInfo.InvariantCulture) : m_o_to_n);
            var promo = DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 3;
            // Comes after 开始图案 because it unlocks the surface which that call creates.
            if (DataSettingG.GetNum(DataSettingOneE.自动开始绘制) == 1 || promo) 开始绘制不检测();
            if (promo)
            {
                if (m_o单个关卡继续) m_o单个关卡继续.gameObject.SetActive(false);
                if (m_o单个关卡返回) m_o单个关卡返回.gameObject.SetActive(false);
                StartCoroutine(自动绘制(m_oMask));
            }
            Flush模式();
            // The short delay keeps the auto-release message from appearing while the window is
            // still being set up.
            Invoke(nameof(初始化End), 0.01f);
        }

        public void 初始化End() => 初始化完成 = true;

        /// <summary>The promotional film's pattern draws itself, a shown stroke every 0.25 s.</summary>
        System.Collections.IEnumerator 自动绘制(EraseMask m)
        {
            if (!m || m.draw_d == null) yield break;
            var n = m.getDrawNum4LV(m.LV);
            for (var i = 0; i < n && i < m.draw_d.pos_from.Count; i++)
            {
                yield return new WaitForSeconds(0.25f);
                // The wait gives time for the window to close or another pattern to replace this
                // surface; either one ends the drawing.
                if (!m || m_bRemoved) yield break;
                // The stroke number must rise before stamping: the surface books ink to stroke 步数
                // and records none at 0, so an undo would have nothing to take back.
                m.步数 += 1;
                m.划线4像素(m.draw_d.pos_from[i], m.draw_d.pos_to[i], m.绘画Tex);
                图案抬起();
            }
        }

        static void Bind(BtnC b, Action a)
        {
            if (b) b.setCB(a);
        }

        static UILabel Label(BtnC b) => b ? b.transform.Find("Label")?.GetComponent<UILabel>() : null;

        /// <summary>Loads a pattern: a fresh surface (the old one's textures freed), its level, undos and time.</summary>
        public void 开始图案(string id)
        {
            var row = 绘画图案.GI().getD4Name(id);
            // An unknown id leaves the current pattern, its timer and its stored id as they were,
            // since nothing has been changed yet.
            if (row == null)
            {
                DebugLog.LogWarning("GuaUI_Manage: no pattern " + id);
                return;
            }
            Prefs.SetInt(KeyLastGate, int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
            if (m_o当前关) m_o当前关.text = id;
            now_time = 0;
            sum_time = 0;
            // The clock is armed at once, but 定时器 ignores its ticks until the drawing panel is
            // shown, so choosing a technique or mode first costs no counted seconds.
            开启定时器 = true;
            draw_d = row;
            if (m_oMask) m_oMask.DestoryObjs();
            var lvText = get等级文本(row.gf_name, out var lv);
            if (m_o强度) m_o强度.text = string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", string.IsNullOrEmpty(row.gf_name) ? "暂无名称" : row.gf_name, lvText);
            m_oMask = m_o重开对象(gameObject);
            m_o重开对象Clone = m_oMask.gameObject;
            // The pattern and level must be set before 初始化, which stamps the template from them.
            // The finger-up callback is handed over here too.
            m_oMask.set绘画图案One(row, 图案抬起, lv);
            m_oMask.绘制模式 = get最后一次绘制模式();
            m_oMask.初始化(TemplateInk, Ink);
            // Based on the strokes shown at this level, not the pattern's full count; the maximum
            // is kept so that the ad can restore it.
            可返回次数 = max_可返回次数 = UndoBudget(m_oMask.getDrawNum4LV(lv));
            draw_time = BaseTime(row, lv);
            // Needs draw_d and the new surface in place, because the labels read the best result
            // and the level from them.
            set完成度L(0);
            if (m_o结果L) m_o结果L.text = TimeLine();
            Flush返回L();
            Flush自动释放();
            Flush模式();
            // Loading a pattern also makes its technique the hero's current one, and the notice
            // posted next tells listeners about the switch.
            人物属性.GI().使用功法 = row.gf_name;
            S_NC.GI().Post("切换绝技", null);
        }

        /// <summary>The two layers and the finger area, placed where the pattern sits in the window.</summary>
        static EraseMask BuildSurface(GameObject win)
        {
            var go = UiKit.Child(win, "图案", 0, 150);
            var m = go.AddComponent<EraseMask>();
            m.底部图案 = Raw(go, "底部图案", 0.35f, 12);
            // Drawn one depth above the template and fully opaque, so ink covers the faint strokes
            // beneath it.
            m.绘画图案 = Raw(go, "绘画图案", 1, 13);
            var p = go.AddComponent<UIPointerEvents>();
            var hit = go.GetComponent<UIHitArea>();
            // Matches the surface's pixel size, so one unit of finger travel is one pixel of ink.
            hit.size = new Vector2(EraseMask.Size, EraseMask.Size);
            // Pointer positions arrive in world space; the surface works in local points around
            // its centre, hence the conversion here and for drags.
            p.onDown = w => m.PointerDown(go.transform.InverseTransformPoint(w));
            p.onDrag = w => m.Drag(go.transform.InverseTransformPoint(w));
            p.onUp = _ => m.PointerUp();
            return m;
        }

        static UIRawImage Raw(GameObject parent, string name, float alpha, int depth)
        {
            var r = UiKit.Child(parent, name).AddComponent<UIRawImage>();
            r.SetDimensions(EraseMask.Size, EraseMask.Size);
            r.depth = depth;
            r.alpha = alpha;
            return r;
        }

        string TimeLine() => string.Format(CultureInfo.InvariantCulture, "{1}:{0}", SysFun.NumToString4DB_Show(getTime() - now_time, 1, false), L.S("时间"));

        // ---- buttons ----

        public void 开始绘制()
        {
            var b = 底部UI.GI();
            // Drawing needs an ultimate that can be learned or fired now; otherwise a message is
            // shown and the surface stays locked.
            if (b && (b.可以学习绝技 || b.可以使用绝技)) 开始绘制不检测();
            else G_UI.ShowCenterL(L.S("一次功法周期只能绘制一次"));
        }

        public void 开始绘制不检测()
        {
            // The surface ignores pointer input until this flag is set, so a freshly loaded
            // pattern can't be inked from the start panel.
            if (m_oMask) m_oMask.是否可以绘制 = true;
            if (m_o开始P) m_o开始P.SetActive(false);
            if (m_o绘制P) m_o绘制P.SetActive(true);
        }

        public void 上一步()
        {
            if (可返回次数 < 1 || !m_oMask) return;
            // Checked before the budget is lowered, so pressing undo on an empty drawing costs
            // nothing.
            if (m_oMask.get步数 < 1)
            {
                G_UI.ShowCenterL(L.S("无法再返回"));
                return;
            }
            可返回次数 -= 1;
            Flush返回L();
            m_oMask.返回();
            // Removing ink can raise the completion as well as lower it, because stray ink counts
            // against it; it is therefore measured again.
            set完成度L(m_oMask.get完成度());
            // The last undo swaps the undo button for the redraw button, which stands in the same
            // place.
            if (可返回次数 == 0)
            {
                if (m_o单个关卡返回) m_o单个关卡返回.gameObject.SetActive(false);
                if (m_o重绘) m_o重绘.gameObject.SetActive(true);
            }
        }

        void Flush返回L()
        {
            var l = Label(m_o单个关卡返回);
            if (l) l.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", L.S("上一步"), 可返回次数);
        }

        /// <summary>
        /// True from the confirmation until the ad reports back, so a second request can't start
        /// meanwhile.
        /// </summary>
        bool m_bRedrawAd;

        /// <summary>The undos bought back by an ad; the timer stops while the ad runs and runs again however it ends.</summary>
        public void 重绘()
        {
            if (m_bRedrawAd) return;
            // The surface is hidden while the question is open, and both answers bring it back.
            // The clock stops when the player confirms, not when the question appears.
            if (m_o重开对象Clone) m_o重开对象Clone.SetActive(false);
            UIManage.GI()?.ShowConfirmWin(L.S("重绘文本"), () =>
            {
                if (!this || m_bRedrawAd) return;
                m_bRedrawAd = true;
                开启定时器 = false;
                if (m_o重开对象Clone) m_o重开对象Clone.SetActive(true);
                ManageAds.LoadAds(false, "重绘", ok =>
                {
                    m_bRedrawAd = false;
                    // The ad may end after the window has closed; the pending flag is cleared
                    // first, and nothing else is touched then.
                    if (!this || m_bRemoved) return;
                    开启定时器 = true;
                    // A failed ad restarts the clock but gives no undos and leaves the redraw
                    // button in place.
                    if (!ok) return;
                    可返回次数 = max_可返回次数;
                    Flush返回L();
                    if (m_o单个关卡返回) m_o单个关卡返回.gameObject.SetActive(true);
                    if (m_o重绘) m_o重绘.gameObject.SetActive(false);
                }, AdsPlacementE.激励视频, null);
            }, () => { if (this && m_o重开对象Clone) m_o重开对象Clone.SetActive(true); }, L.S("确定"), L.S("取消"), false);
        }

        public void 按钮返回()
        {
            // The opener's callback runs before closing starts. The drawing's completion isn't
            // stored on this path.
            按钮返回CB?.Invoke();
            Remove();
        }

        /// <summary>Continue: the best completion is raised; a charged ultimate fires with it, a cooling one only keeps the best.</summary>
        public void 回调返回()
        {
            if (m_o继续CB == null || m_bRemoved || !m_oMask) return;
            // The surface reports percent, while the stored best and the callback work with
            // fractions, hence the division by 100.
            var f = m_oMask.get完成度() / 100f;
            var gf = draw_d?.gf_name;
            绘制完成(gf, f);
            var b = 底部UI.GI();
            if (b && b.可以使用绝技)
            {
                get等级文本(gf, out var lv);
                AnalyticsManage.SendEvent(StatEventE.learn_skill, string.Format(CultureInfo.InvariantCulture, "{0} 完成度-{1} 等级-{2}", gf, f.ToString("0.00", CultureInfo.InvariantCulture), lv));
                // This path returns without calling Remove, so the window is still open when the
                // callback gets the completion.
                m_o继续CB(f);
                return;
            }
            G_UI.ShowCenterL(L.S("当前功法冷却中"));
            G_UI.ShowCenterL(L.S("仅更新最高完成度"));
            if (b) b.学习绝技();
            Remove();
        }

        public void 显示结果()
        {
            开启定时器 = false;
            sum_time = 0;
            // Locks the ink without clearing it: a new touch gets the out-of-time message and
            // drags are ignored, yet the result can still be handed on with continue.
            if (m_oMask) m_oMask.isEndEraser = true;
        }

        public void 继续() => 回调返回();

        public void 单个关卡继续() => 回调返回();

        public void 上一关() => Step关(-1);
        public void 下一关() => Step关(1);

        void Step关(int d)
        {
            if (draw_d == null || !int.TryParse(draw_d.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            var id = (n + d).ToString(CultureInfo.InvariantCulture);
            // A neighbour without a row is ignored, so stepping stops at the ends of the table
            // instead of wrapping round.
            if (绘画图案.GI().getD4Name(id) != null) 开始图案(id);
        }

        public void 横竖模式() => Set模式(EraseMask绘制模式.横竖);
        public void 撇捺模式() => Set模式(EraseMask绘制模式.撇捺);

        void Set模式(EraseMask绘制模式 e)
        {
            // Stored so that the next pattern's surface starts in the same mode. A stroke already
            // under way keeps the direction it has fixed.
            Prefs.SetInt(KeyDrawMode, (int)e);
            if (m_oMask) m_oMask.绘制模式 = e;
            Flush模式();
        }

        void Flush模式()
        {
            var e = m_oMask ? m_oMask.绘制模式 : get最后一次绘制模式();
            var a = Label(m_o横竖模式);
            var b = Label(m_o撇捺模式);
            var red = new Color(1, 0, 0, 1);
            if (a) a.color = e == EraseMask绘制模式.横竖 ? red : m_o撇捺_初始颜色;
            if (b) b.color = e == EraseMask绘制模式.撇捺 ? red : m_o撇捺_初始颜色;
        }

        void Flush自动释放()
        {
            if (!m_o自动释放Toggle) return;
            m_o自动释放Toggle.value = get自动释放V() == 1;
        }

        public void 自动释放Change()
        {
            if (!m_o自动释放Toggle) return;
            var on = m_o自动释放Toggle.value;
            // Stops here when the toggle merely mirrors the stored value, so nothing is saved or
            // announced unless the player's choice differs.
            if (on == (get自动释放V() == 1)) return;
            s_set自动释放V(on ? 1 : 0);
            if (on && 初始化完成) G_UI.ShowCenterL(L.S("自动释放"));
        }

        /// <summary>The held techniques to switch to: level, tier and best completion; a row's card loads its pattern.</summary>
        public void 选择功法()
        {
            var d = new Vosk.SimpleSelWinD { title = L.S("选择功法"), ClickText = L.S("选择") };
            d.colName.Add(L.S("名称"));
            d.colName.Add(L.S("等级_最高完成度"));
            var all = DataSettingG.GetNum(DataSettingOneE.自动全功法) == 1;
            var got = 人物属性.GI().get获得物品Dic();
            var rows = new Dictionary<string, CS.功法One>();
            foreach (var gf in CS.功法.GI().m_oD.data.Values)
            {
                // With the all-techniques switch on, opening the list grants 1000 of each
                // technique, so every one gets a row even if it was not held before.
                if (all) 扩展人物属性_管理.GI().AddGoodsNum(人物属性.GI(), gf.name, 1000);
                var exp = got.TryGetValue(gf.name, out var e) ? e : 0;
                if (!all && exp == 0) continue;
                var lvText = get等级文本(gf.name, out _);
                // The second column reads level, tier, best percent: level 4, tier 2 and a stored
                // best of 0.5 give 4 / 2 / 50, before number formatting.
                d.sel_listD.Add(new List<string> { gf.name, string.Format(CultureInfo.InvariantCulture, "{1} / {0} / {2}", gf.lv, lvText, SysFun.NumToString4DB_Show(get功法最高完成度(gf.name) * 100, 1, false)) });
                d.list_go.Add(gf);
                rows[gf.name] = gf;
            }
            // Declared ahead of the click callback, which captures it and closes the list once a
            // card is accepted; it is assigned when the window is shown.
            Vosk.SimpleSelWin list = null;
            d.ClickCB = n =>
            {
                if (n == null || !rows.TryGetValue(n, out var gf)) return;
                奖励3选1.ShowOne(gf.to扩展人物属性One(), null, () =>
                {
                    var row = 绘画图案.GI().getD4GF_Name(gf.name);
                    if (row != null && this) 开始图案(row.name);
                    if (list) list.Remove();
                }, false, -1, true, 1, null, null, null);
            };
            list = Quorvale.UIManage.ShowSimpleWin(d);
        }

        // ---- labels, timer, close ----

        public void 图案抬起()
        {
            if (m_oMask) set完成度L(m_oMask.get完成度());
        }

        public void set完成度L(float v)
        {
            if (m_o完成度) m_o完成度.text = string.Format(CultureInfo.InvariantCulture, "{1}:{0}", SysFun.NumToString4DB_Show(v, 1, false), L.S("完成度"));
            var g = 生成管理.GI();
            var to = 绘画图案.GI().getD4Name(m_o_to_n) ?? draw_d;
            if (m_o能量纯度L && g)
                m_o能量纯度L.text = string.Format(CultureInfo.InvariantCulture, "{1}:{0}", g.get全屏魔法成功率(to?.gf_name, v, getLV()) / 100, L.S("能量纯度"));
            // v is already in percent, but the stored best is a fraction and needs the factor of
            // 100 to compare with it.
            if (m_o最高完成度) m_o最高完成度.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", L.S("最高完成度"), SysFun.NumToString4DB_Show(get功法最高完成度(draw_d?.gf_name) * 100, 1, false));
        }

        public override void Update()
        {
            if (!开启定时器 || m_bRemoved) return;
            // Unscaled time keeps the clock running when the game's time scale is 0. After each
            // tick the sum restarts at zero, so a slow frame yields one tick, not several.
            sum_time += Time.unscaledDeltaTime;
            if (sum_time < 1) return;
            sum_time = 0;
            定时器();
        }

        public void 定时器()
        {
            if (!get绘制状态()) return;
            now_time += 1;
            if (m_o结果L) m_o结果L.text = TimeLine();
            // With a limit of 55 s the 55th counted tick shows 0 left and ends the drawing.
            if (getTime() <= now_time) 显示结果();
        }

        /// <summary>Closes once: the run resumes, the surface and its textures go, and the window flies into the ultimate button.</summary>
        public void Remove()
        {
            if (m_bRemoved) return;
            // Set before anything else, since the object lives on through the 0.3 s animation and
            // the clock, the ad callback and continue must already treat it as closed.
            m_bRemoved = true;
            开启定时器 = false;
            生成管理.GI()?.SetPause(false);
            if (m_oMask) m_oMask.DestoryObjs();
            if (m_o蒙版) Destroy(m_o蒙版);
            var to = 底部UI.get绝技坐标();
            var tp = TweenPosition.Begin(gameObject, 0.3f, new Vector3(to.x, to.y, 0));
            TweenScale.Begin(gameObject, 0.3f, new Vector3(0.05f, 0.05f, 1));
            tp.SetOnFinished(删除动画完成);
        }

        /// <summary>
        /// True from the start of the closing animation, before the object itself is destroyed.
        /// </summary>
        public bool IsRemoved => m_bRemoved;

        public void 删除动画完成()
        {
            if (this) Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            // Covers a window destroyed without going through Remove, so that its textures are
            // still released.
            if (m_oMask) m_oMask.DestoryObjs();
        }

        // ---- the window, built in code ----

        public static GuaUI_Manage Build(GameObject parent)
        {
            // Creates and wires the widgets without loading a pattern. The opener sets the pattern
            // id and callbacks on the returned window before Start runs.
            var go = UiKit.Child(parent, "GuaUI(un_pause)");
            UiKit.Panel(go, 60);
            var w = go.AddComponent<GuaUI_Manage>();
            w._timeAtLastFrame = Time.realtimeSinceStartup;
            w.m_o_gua_p_parent = parent;
            var mask = UiKit.Sprite(go, "蒙版", "遮罩", UiStyle.Ink, UiStyle.DesignWidth + 40, UiKit.FullHeight, 0);
            mask.alpha = 0.85f;
            UIHitArea.Add(mask.gameObject);
            w.m_o蒙版 = mask.gameObject;
            UiKit.Sprite(go, "框", "弹窗底", UiStyle.Paper, 680, 1060, 1, 0, 20);
            w.m_o强度 = UiKit.Label(go, "强度", "", UiStyle.FontLarge, UiStyle.Ink, 5, 0, 500);
            w.m_o当前关 = UiKit.Label(go, "当前关", "", UiStyle.FontSmall, UiStyle.InkSoft, 5, 280, 500);
            w.m_o结果L = UiKit.Label(go, "结果L", "", UiStyle.FontNormal, UiStyle.Ink, 5, 0, 440);
            w.m_o完成度 = UiKit.Label(go, "完成度", "", UiStyle.FontNormal, UiStyle.Ink, 5, 0, -130);
            w.m_o能量纯度L = UiKit.Label(go, "能量纯度", "", UiStyle.FontNormal, UiStyle.Ink, 5, 0, -170);
            w.m_o最高完成度 = UiKit.Label(go, "最高完成度", "", UiStyle.FontNormal, UiStyle.Ink, 5, 0, -210);
            w.m_o开始P = UiKit.Child(go, "开始P", 0, -300);
            w.m_o开始绘制 = Button(w.m_o开始P, "开始绘制", 0, 0);
            w.m_o选择功法 = Button(w.m_o开始P, "选择功法", -220, 0);
            w.m_o返回 = Button(w.m_o开始P, "返回", 220, 0);
            w.m_o横竖模式 = Button(w.m_o开始P, "横竖模式", -120, -80);
            w.m_o撇捺模式 = Button(w.m_o开始P, "撇捺模式", 120, -80);
            var tg = UiKit.Sprite(w.m_o开始P, "自动释放", "toggle_bg", UiStyle.Paper, 260, 50, 6, 0, -160);
            w.m_o自动释放Toggle = tg.gameObject.AddComponent<UIToggle>();
            UIHitArea.Add(tg.gameObject);
            var check = UiKit.Sprite(tg.gameObject, "Background", "toggle_check", UiStyle.Jade, 36, 36, 7, -105, 0);
            w.m_o自动释放Toggle.activeSprite = check;
            UiKit.Label(tg.gameObject, "Label", L.S("自动释放按钮"), UiStyle.FontSmall, UiStyle.Ink, 7, 20, 0);
            w.m_o绘制P = UiKit.Child(go, "绘制P", 0, -300);
            w.单个关卡按钮 = UiKit.Child(w.m_o绘制P, "单个关卡按钮");
            w.m_o单个关卡返回 = Button(w.单个关卡按钮, "上一步", -220, 0);
            // Shares its place with the undo button; Start hides it, and later code shows one of
            // the two at a time.
            w.m_o重绘 = Button(w.单个关卡按钮, "重绘", -220, 0);
            w.m_o显示结果 = Button(w.单个关卡按钮, "显示结果", 0, 0);
            w.m_o单个关卡继续 = Button(w.单个关卡按钮, "继续", 220, 0);
            w.m_o测试全部按钮 = UiKit.Child(go, "测试全部按钮", 0, -460);
            w.m_o上一关 = Button(w.m_o测试全部按钮, "上一关", -240, 0);
            w.m_o重开 = Button(w.m_o测试全部按钮, "重开", -80, 0);
            w.m_o继续 = Button(w.m_o测试全部按钮, "继续", 80, 0);
            w.m_o下一关 = Button(w.m_o测试全部按钮, "下一关", 240, 0);
            return w;
        }

        static BtnC Button(GameObject parent, string key, float x, float y)
        {
            var sp = UiKit.Sprite(parent, key, "按钮", UiStyle.Jade, 190, UiStyle.ButtonHeight, 6, x, y);
            var text = L.S(key);
            // The child must be called "Label", because the Label helper finds captions by that
            // name to recolour the mode buttons and rewrite the undo count.
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 8);
            var b = sp.gameObject.AddComponent<BtnC>();
            return b;
        }
    }
}
