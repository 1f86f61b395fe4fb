/*
 * Fires the player's projectiles, drives the ultimate and spawns monsters. Taps, the automatic
 * loop and the ultimate's volley launch through 开始攻击, which checks the cost, aims, creates the
 * projectile, posts its data and may set it homing on the monster getAutoMoveTran picks. The
 * ultimate runs from 创建Gua through Do绝技 to 使用绝技, which turns the drawing's completion into a
 * damage budget that VolleyStep spends shot by shot, rescheduling itself with Delay. Timetable
 * monsters pass from 自动创建怪物Delay through 自动创建怪物4参数 to 添加怪物. 攻击end swaps a finished projectile for
 * a flash, taken from a shared pool when one is free there.
 */
namespace Pellcrest
{
    /// <summary>The controller's launches: the tap volley, the automatic attack, the ultimate's volley, and the monsters it spawns.</summary>
    public partial class 生成管理
    {
        /// <summary>
        /// Counted in scene units: 开始攻击 multiplies it by Unit before giving it to the body or to
        /// the homing move.
        /// </summary>
        public const float 攻击速度 = 2.5f;
        /// <summary>
        /// Local x positions a monster can start from; 自动创建怪物4参数 draws one at random.
        /// </summary>
        static readonly int[] s_lanes = { -260, -130, 0, 130, 260 };

        /// <summary>World units of one scene unit, so the projectile speed follows the interface's scale.</summary>
        float Unit => 场景单位 * (m_oRoot ? Math.Abs(m_oRoot.transform.lossyScale.y) : 1);

        /// <summary>
        /// The price of one shot at the current level; with no level row it is the price at level
        /// 0.
        /// </summary>
        public static double getCost() => 数值管理.getCost(人物属性.GI().getNowLV_D()?.lv ?? 0);

        /// <summary>
        /// Only compares and deducts nothing: the held 真气, converted to damage by 真气2伤害, must reach
        /// the cost. With is_p set, a refusal is also shown to the player.
        /// </summary>
        public bool 是否攻击(double cost, bool is_p)
        {
            var ok = cost <= 人物属性.GI().getDicNum("真气") * 人物属性.真气2伤害();
            if (!ok && is_p) G_UI.ShowCenterL(多语言.GI().S("真气不足"), true, true, "真气不足");
            return ok;
        }

        /// <summary>
        /// Returns null when 真气 is short, when a manual shot aims below the hero, or when the
        /// template is missing. Callers rely on that null: the automatic loop stops on it and the
        /// volley charges a flat 1.
        /// </summary>
        public 基础攻击 开始攻击(bool is_auto, int rate, bool is_auto_ta_atk, int add_angles, float to_x, float to_y, string type, string sp, string 拖尾效果, float delay)
        {
            var cost = getCost();
            // An empty type with is_auto_ta_atk set is the ultimate's volley. It homes, skips the
            // 真气 check below, and carries a cost_zq of 0. Automatic attacks are checked but stay
            // silent when refused, since toast is false for them.
            var homing = type == "闪电" || type == "自动攻击" || is_auto_ta_atk;
            var toast = !(type == "闪电" || type == "自动攻击");
            var check = type is "境界直线攻击" or "境界曲线攻击" or "自动攻击" || !is_auto_ta_atk;
            if (check && !是否攻击(cost, toast)) return null;
            Vector3 aimWorld;
            // With the tracking setting on, the aim is a fixed screen point and homing chooses the
            // real target later. Otherwise a to_x of 0 means "no point given" and the pointer is
            // read at this moment.
            if (DataSettingG.GetNum(DataSettingOneE.自动追踪法术) == 1) aimWorld = UIRoot.ScreenToWorld(new Vector2(0, 0));
            else if (to_x == 0) aimWorld = UIRoot.ScreenToWorld(new Vector2(Input.mousePosition.x, Input.mousePosition.y));
            else aimWorld = UIRoot.ScreenToWorld(new Vector2(to_x, to_y));
            var root = m_oRoot ? m_oRoot.transform : transform;
            var aim = root.InverseTransformPoint(aimWorld);
            var hero = get人物pos();
            // Compared in the root's local space, like the hero position. Shots flagged is_auto
            // may aim below the hero; others end here, before anything is instantiated or posted.
            if (aim.y < hero.y && !is_auto)
            {
                SysFun.Print("开始攻击 2");
                return null;
            }
            // An empty sp falls back to the current technique's sprite name, and a name containing
            // 剑 selects the sword template over the magic one.
            var name = string.IsNullOrEmpty(sp) ? getNowAtkSP() : sp;
            var tpl = name != null && name.Contains('剑') ? m_o剑攻击 : m_o魔法攻击;
            if (!tpl) return null;
            var go = Instantiate(tpl.gameObject, m_o怪物p ? m_o怪物p.transform : transform);
            go.SetActive(true);
            var gj = go.GetComponent<基础攻击>();
            // The attack value is rate times 真气2伤害. The cost is not subtracted in this method; it
            // travels in cost_zq with the data posted below.
            var data = new 基础攻击属性(0, rate * 人物属性.真气2伤害(), "基础攻击")
            {
                五行 = name != null ? CS.功法.GI().getD4AtkSP(name)?.type : null,
                cost_zq = homing && string.IsNullOrEmpty(type) ? 0 : cost,
            };
            // The trail argument counts only together with sp. When sp is empty, the trail comes
            // from the current technique, whatever the caller passed.
            var trail = string.IsNullOrEmpty(sp) ? CS.功法.GI().getD4Name(人物属性.GI().使用功法)?.拖尾类型 : 拖尾效果;
            if (!string.IsNullOrEmpty(trail)) gj.设置拖尾效果(trail);
            gj.setD(data, name);
            ShowAtkSP(gj.m_oSP, name);
            S_NC.GI().Post("基础攻击", data);
            S_NC.GI().Post("刷新顶部UI", null);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(hero.x, hero.y, 0);
            var dir = new Vector2(aim.x - hero.x, aim.y - hero.y);
            var len = (float)Math.Sqrt(dir.x * dir.x + dir.y * dir.y);
            // An aim on top of the hero has no direction and would divide by zero, so the shot
            // goes straight up.
            if (len < 1e-4f) dir = new Vector2(0, 1);
            else dir = new Vector2(dir.x / len, dir.y / len);
            gj.m_oBody.velocity = new Vector2(dir.x * 攻击速度 * Unit, dir.y * 攻击速度 * Unit);
            // Atan2 measures from the x axis while the sprite points up when unrotated, hence the
            // 90 taken off: direction (0, 1) gives 0 and (1, 0) gives -90.
            go.transform.localRotationZ = (float)(Math.Atan2(dir.y, dir.x) * 180 / Math.PI) - 90;
            if (DataSettingG.GetNum(DataSettingOneE.自动追踪法术) == 1 || homing)
            {
                var t = getAutoMoveTran(gj, 0);
                // Without a lockable monster the projectile keeps the straight velocity set above.
                if (t)
                {
                    // Turns the shot aside before it homes: by add_angles if given, otherwise by a
                    // quarter turn whose side depends on whether the aim lies right of the
                    // screen's middle. An add_angles of 0 therefore means "choose a side", not "no
                    // turn".
                    go.transform.localRotationZ += add_angles != 0 ? add_angles : aimWorld.x - UIRoot.ScreenToWorld(new Vector2(Screen.width / 2f, 0)).x > 0 ? -90 : 90;
                    gj.set_auto_move_target(t, 攻击速度 * Unit, "抛物线");
                }
            }
            // The timer runs on the controller, because the projectile is inactive meanwhile and
            // could not run its own coroutine. The projectile may be destroyed before the time is
            // up, so the callback tests it first.
            if (delay != 0)
            {
                go.SetActive(false);
                Delay(delay, () => { if (go) go.SetActive(true); });
            }
            return gj;
        }

        /// <summary>The monster a homing projectile should chase: the nearest of those with room for more locked attacks, weakest first on ties.</summary>
        public 移动怪物 getAutoMoveTran(基础攻击 t, double atk)
        {
            // every shot asks: the lists are this manager's own, reused (a nested ask takes fresh ones)
            var tagged = m_lTagged ?? new List<GameObject>();
            // Both fields are emptied for the duration of the query, so a nested call finds null
            // and allocates its own lists.
            var list = m_lCandidates ?? new List<移动怪物>();
            m_lTagged = null;
            m_lCandidates = null;
            try { return Nearest(t, atk, tagged, list); }
            finally
            {
                // Runs even if the query throws, so the kept lists hold no references to monsters
                // between calls.
                tagged.Clear();
                list.Clear();
                m_lTagged = tagged;
                m_lCandidates = list;
            }
        }

        /// <summary>
        /// Null before the first query and while one is running; otherwise an empty list ready for
        /// use.
        /// </summary>
        [System.NonSerialized] List<GameObject> m_lTagged;
        [System.NonSerialized] List<移动怪物> m_lCandidates;

        /// <summary>
        /// Orders by max_hp, then by name compared ordinally. List.Sort is not stable, so the name
        /// keeps the order steady among monsters of equal strength.
        /// </summary>
        static readonly System.Comparison<移动怪物> s_weakestFirst = (a, b) =>
        {
            var c = a.getD().max_hp.CompareTo(b.getD().max_hp);
            return c != 0 ? c : string.CompareOrdinal(a.getD().gw_d?.name, b.getD().gw_d?.name);
        };

        /// <summary>
        /// Collects the tagged monsters, sorts them weakest first, then scans for the smallest
        /// rounded distance to the hero. Returns null when nothing can be locked.
        /// </summary>
        移动怪物 Nearest(基础攻击 t, double atk, List<GameObject> tagged, List<移动怪物> list)
        {
            GameObject.FindGameObjectsWithTag(移动怪物.Tag, tagged);
            if (tagged.Count == 0) return null;
            foreach (var go in tagged)
            {
                var m = go.GetComponent<移动怪物>();
                // Monsters whose row sets un_auto_atk are left out; one without a row stays
                // eligible.
                if (m && !(m.getD().gw_d?.un_auto_atk ?? false)) list.Add(m);
            }
            list.Sort(s_weakestFirst);
            var ui = MainUI.m_sMainUI;
            var heroPos = ui && ui.m_o人物 ? ui.m_o人物.transform.position : transform.position;
            移动怪物 best = null;
            double bestD = 9999999;
            var unit = Unit;
            foreach (var m in list)
            {
                if (!m.get是否可以继续锁定(t, atk)) continue;
                var p = m.transform.position;
                // The distance is rounded up to tenths of a scene unit, which creates the ties
                // that strength decides: 1.01 and 1.09 units both become 11. The strict comparison
                // below then keeps the earlier, weaker monster.
                var d = Math.Ceiling(Math.Sqrt((p.x - heroPos.x) * (p.x - heroPos.x) + (p.y - heroPos.y) * (p.y - heroPos.y)) / unit * 10);
                if (d < bestD)
                {
                    bestD = d;
                    best = m;
                }
            }
            return best;
        }

        /// <summary>
        /// A void form of the tap volley, which StartGame registers as the tap area's callback; the
        /// returned projectile is dropped.
        /// </summary>
        public void 点击开始攻击主动() => 点击开始攻击();

        /// <summary>
        /// Half the level rounded up, plus one: level 5 gives 4 shots, and level 0 or no level row
        /// gives 1.
        /// </summary>
        public int getBaseAtkNum() => (int)Math.Ceiling((人物属性.GI().getNowLV_D()?.lv ?? 0) * 0.5) + 1;

        /// <summary>
        /// Splits the shots into straight and curved halves, the odd one going to the straight
        /// side, so at least one straight shot is tried. Returns that first straight shot, or null
        /// if it was refused or the run is paused.
        /// </summary>
        public 基础攻击 点击开始攻击()
        {
            if (闪电Manage.Auto4闪电() || 暂停迭代) return null;
            var a = getBaseAtkNum();
            var straight = (int)Math.Ceiling(a * 0.5);
            var curved = a / 2;
            // Integer division truncates toward zero. Three curved shots start at b = -1 and get
            // angles -150, -50 and 50; two start at 0 and get -50 and 50. The angles are odd
            // multiples of 50, so they never hit the 0 that 开始攻击 treats as unset.
            var b = (1 - curved) / 2;
            for (var i = 0; i < curved; i++, b++)
            {
                var x = (b - 0.5) * 100;
                // The last curved shot may switch sides at random, so a single curved shot can go
                // either way.
                if (i == curved - 1 && SysFun.getIsRandIn(50, 100)) x = -x;
                开始攻击(true, 1, true, (int)x, 0, 0, "境界曲线攻击", "", "", 0);
            }
            var tap = Input.mousePosition;
            // The tap point is stored because the delayed shots fire after the pointer may have
            // moved. An x of exactly 0 is nudged, since 开始攻击 would read 0 as "use the pointer
            // now".
            float tx = tap.x == 0 ? 0.01f : tap.x, ty = tap.y;
            var first = 开始攻击(false, 1, false, 0, tx, ty, "", "", "", 0);
            // Starts at 1 because the first straight shot is already away. The rest are spread
            // inside 0.3 seconds: with four straight shots they leave at 0.075, 0.15 and 0.225.
            for (var i = 1; i < straight; i++)
                Delay(0.3f / straight * i, () => 开始攻击(false, 1, false, 0, tx, ty, "境界直线攻击", "", "", 0));
            return first;
        }

        /// <summary>
        /// Called by 迭代 on each step; returns without firing unless the test client setting or the
        /// automatic lightning is on, and also in promotion mode 2.
        /// </summary>
        public void 自动攻击迭代(bool is_auto_ta_atk, string type)
        {
            if (!(DataSettingG.GetNum(DataSettingOneE.isTestAutoClient) == 1 || 闪电Manage.Auto4闪电())) return;
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2) return;
            // Fires in a single frame until no monster accepts another lock or a launch is
            // refused. The guard bounds the loop should neither happen.
            for (var guard = 0; guard < 10000 && getAutoMoveTran(null, 1); guard++)
                if (!开始攻击(true, 1, is_auto_ta_atk, 0, 0, 0, type, "", "", 0)) break;
        }

        /// <summary>
        /// Null when the current technique has no row; callers have to cope with that.
        /// </summary>
        public string getNowAtkSP() => CS.功法.GI().getD4Name(人物属性.GI().使用功法)?.atk_sp;

        public void ShowAtkSP(UISprite s, string name)
        {
            if (!s) return;
            if (string.IsNullOrEmpty(name)) name = getNowAtkSP();
            // Read before the sprite name changes, since it becomes the height limit for names
            // without 剑; names with it are limited to 135.
            var prev = s.height;
            s.spriteName = name ?? s.spriteName;
            var limit = name != null && name.Contains('剑') ? 135 : prev;
            if (s.height > limit && s.height > 0)
            {
                // Only shrinks, keeping the proportions: a 100 by 270 sword sprite gets k = 0.5
                // and becomes 50 by 135.
                var k = (float)limit / s.height;
                s.SetDimensions((int)(s.width * k), limit);
            }
        }

        // ---- the ultimate ----

        public GuaUI_Manage m_oGua;

        /// <summary>
        /// The drawing window over the paused run for a pattern; continue fires the ultimate with the completion and
        /// closes it. A pattern the table lacks opens nothing.
        /// </summary>
        public GuaUI_Manage 创建Gua(string to_n, 移动怪物 gw, Action end_cb, int lv, Action 按钮返回_cb)
        {
            if (string.IsNullOrEmpty(to_n) || 绘画图案.GI().getD4Name(to_n) == null)
            {
                DebugLog.LogWarning("创建Gua: no pattern \"" + to_n + "\" for the technique " + 人物属性.GI().使用功法 + "; the drawing window stays shut");
                return null;
            }
            // Must come before SetPause: a refused second call must not add another level to the
            // nested pause.
            if (m_oGua && !m_oGua.IsRemoved) return null;
            var w = m_oGuaUI_One(第一层 ? 第一层 : gameObject);
            w.transform.localPosition = Vector3.zero;
            w.transform.localScale = Vector3.one;
            SetPause(true);
            // The ultimate is fired first and the window removed afterwards. The completion f
            // becomes 1 when the automatic-maximum setting is on.
            w.m_o继续CB = f =>
            {
                Do绝技(to_n, DataSettingG.GetNum(DataSettingOneE.自动图案最大值) == 1 ? 1 : f, gw, end_cb, lv);
                w.Remove();
            };
            w.SetToN(to_n);
            w.按钮返回CB = 按钮返回_cb;
            // SetPause hides the tap area only on the first pause level, so it is hidden here too
            // in case the run was already paused. 使用绝技 shows it again.
            if (m_o中间点击) m_o中间点击.gameObject.SetActive(false);
            m_oGua = w;
            return w;
        }

        /// <summary>
        /// Promotion mode 1 rules the full-screen magic out and mode 2 forces it; otherwise the
        /// computed chance out of 100 decides. The volley follows in every case.
        /// </summary>
        public void Do绝技(string to_n, float f, 移动怪物 gw, Action end_cb, int lv)
        {
            var row = 绘画图案.GI().getD4Name(to_n);
            if (DataSettingG.GetNum(DataSettingOneE.自动图案最大值) == 1) f = 1;
            var chance = get全屏魔法成功率(row?.gf_name, f, lv);
            var p = DataSettingG.GetNum(DataSettingOneE.宣传片_模式);
            if (p != 1 && (p == 2 || SysFun.getIsRandIn(chance, 100))) 全屏魔法();
            使用绝技(to_n, f, end_cb, gw, lv);
        }

        /// <summary>
        /// Ultimate level 10, technique tier 3 and completion 1 give (12.33 + 21) * 0.5, truncated
        /// to 16. A technique without a row counts as tier 0, and the result has no upper limit.
        /// </summary>
        public int get全屏魔法成功率(string gf_name, float f, int lv)
        {
            var tier = CS.功法.GI().getD4Name(gf_name)?.lv ?? 0;
            var r = (int)((lv * 1.233 + tier * 7) * f * 0.5);
            SysFun.Print(string.Format("get全屏魔法成功率 {0} {1} {2} {3}", gf_name, f, lv, r));
            return r;
        }

        /// <summary>The full-screen magic's hit passes come with the lightning effects; here it only counts and shows.</summary>
        public void 全屏魔法()
        {
            // While a clone is alive a further call neither counts nor shows. In promotion mode 2
            // only the second counted call gets past the test below.
            if (m_o全屏魔法Clone) return;
            全屏魔法次数++;
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2 && 全屏魔法次数 != 2) return;
            if (!m_o全屏魔法) return;
            m_o全屏魔法Clone = Instantiate(m_o全屏魔法, m_o全屏魔法.transform.parent);
            m_o全屏魔法Clone.transform.localScale = m_o全屏魔法.transform.localScale;
            m_o全屏魔法Clone.transform.localPosition = m_o全屏魔法.transform.localPosition;
            m_o全屏魔法Clone.SetActive(true);
        }

        /// <summary>
        /// Works out the final completion, grants the technique's experience, then starts the
        /// volley. end_cb runs before the volley, so it cannot be taken as a sign that the shots
        /// are over.
        /// </summary>
        public void 使用绝技(string ta_n, float f, Action end_cb, 移动怪物 gw, int lv)
        {
            SysFun.Print("使用绝技");
            if (m_o中间点击) m_o中间点击.gameObject.SetActive(true);
            成就.AddOne(成就E.使用功法次数, 1, false, true);
            end_cb?.Invoke();
            // Even a failed drawing counts as at least 0.3 complete.
            f = Math.Max(0.3f, f);
            var row = 绘画图案.GI().getD4Name(ta_n);
            var c = DataSettingG.GetNum(DataSettingOneE.自动图案最大值) == 1 ? 1 : f;
            string sp = "", trail = "";
            if (!string.IsNullOrEmpty(row?.gf_name))
            {
                var gf = row.gf_name;
                // At difficulty 1 the drawing's quality does not matter: completion is set to full
                // without consulting the record.
                if (游戏难度_表格 == 1)
                {
                    G_UI.ShowCenterL(多语言.GI().S("自动使用最高完成度"));
                    c = 1;
                }
                else
                {
                    var best = GuaUI_Manage.绘制完成(gf, c);
                    // Compared in whole percent. A result of 0.9 against a drawing of 0.75 raises
                    // c to 0.9; a lower result leaves the drawing's own value.
                    if ((int)(best * 100) >= (int)(c * 100))
                    {
                        c = (float)best;
                        G_UI.ShowCenterL(多语言.GI().S("已自动使用最高完成度", (int)(c * 100)));
                    }
                }
                AnalyticsManage.SendEvent(StatEventE.use_skill, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 完成度-{1} 等级-{2}", gf, c.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), lv));
                SysFun.Print(string.Format("添加经验 {0} {1}", gf, 2));
                创建技能文字(gf);
                // Comes after the record was read, because a level gained here lowers that record;
                // the present cast still uses the earlier one.
                添加功法经验升级并刷新完成度(gf, 2);
                var g = CS.功法.GI().getD4Name(gf);
                sp = g?.atk_sp ?? "";
                trail = g?.拖尾类型 ?? "";
            }
            var budget = getSubHP(c, lv, 人物属性.GI().getNowLV_D()?.lv ?? 0, row);
            var st = new Volley { budget = budget, target = gw, sp = sp, trail = trail };
            VolleyStep(st);
        }

        /// <summary>
        /// State handed from step to step: budget is the damage still to launch, n counts attempts
        /// including refused ones, and empty sp or trail strings are resolved by 开始攻击.
        /// </summary>
        sealed class Volley
        {
            public double budget;
            public int n;
            public 移动怪物 target;
            public string sp, trail;
        }

        void VolleyStep(Volley st)
        {
            if (!this) return;
            // Keeps the target while it accepts locks, otherwise asks for another; with none left
            // the remaining budget is dropped. This target only decides whether the volley goes
            // on, as 开始攻击 makes its own query for homing.
            if (!st.target || !st.target.get是否可以继续锁定(null, 1)) st.target = getAutoMoveTran(null, 1);
            if (!st.target) st.budget = 0;
            if (st.budget <= 0)
            {
                SysFun.Print("sub_hp " + st.budget + " " + st.n);
                return;
            }
            var gj = 开始攻击(true, 1, true, 0, 0, 0, "", st.sp, st.trail, 0);
            st.n++;
            // Fans the shots out to alternating sides with growing angles: -30, +60, -90, +120 and
            // so on.
            if (gj) gj.transform.localRotationZ += st.n % 2 == 1 ? -30 * st.n : 30 * st.n;
            // A budget of 10 with shots of 3 goes 7, 4, 1, -2, so four shots leave and the last
            // overshoots. A refused launch still costs 1, which guarantees the chain ends.
            st.budget -= gj ? gj.getD().atk : 1;
            Delay(0.005f, () => VolleyStep(st));
        }

        /// <summary>
        /// Truncates before applying completion and never returns less than 1. With lv_atk_num 10,
        /// base 20, ultimate level 5 and hero level 10, it is 10 * (2 + 6) + 20 = 100, or 50 at
        /// completion 0.5.
        /// </summary>
        public static double getSubHP(float f, int lv, int 人物lv, 绘画图案One ta_d)
        {
            if (ta_d == null) return Math.Max(1, f);
            return Math.Max(1, Math.Truncate(ta_d.lv_atk_num * (lv * 0.4 + 人物lv * 0.6) + ta_d.base_atk_num) * f);
        }

        public void 添加功法经验升级并刷新完成度(string gf_name, int add)
        {
            var pd = 人物属性.GI();
            // Taken before the goods are added, so the levels before and after can be compared; a
            // technique not yet held counts as 0.
            var before = pd.get获得物品Dic().TryGetValue(gf_name, out var e) ? e : 0;
            var a = CS.功法等级.GI().getNowLV(before);
            扩展人物属性_管理.GI().AddGoodsNum(pd, gf_name, add);
            var b = CS.功法等级.GI().getNowLV(before + add);
            if (a == b) return;
            // Each level gained multiplies the best completion by 0.8: a record of 0.9 falls to
            // 0.72 after one level and 0.576 after two.
            GuaUI_Manage.set功法最高完成度(gf_name, GuaUI_Manage.get功法最高完成度(gf_name) * Math.Pow(0.8, b - a));
            G_UI.ShowCenterL(多语言.GI().S("功法等级提升", gf_name));
        }

        public void 创建技能文字(string s)
        {
            // Promotion mode 2 lets only the first text through. The count rises even if the
            // template or layer is missing.
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2 && 创建技能文字次数 > 0) return;
            创建技能文字次数++;
            if (!m_o技能文字 || !第一层) return;
            var go = Instantiate(m_o技能文字, 第一层.transform);
            go.SetActive(true);
            go.transform.localPosition = new Vector3(-142, -249 - Quorvale.UIManage.getFixH(), 0);
            var b = go.GetComponent<文字技能>() ?? go.AddComponent<文字技能>();
            b.m_oSP = go.GetComponent<UILabel>();
            b.设置参数(true, 1, 1.3f, s);
        }

        // ---- monsters ----

        public void 自动创建怪物Delay(增加变量4类别 v, Action<string> cb)
        {
            var row = v.from_go as 怪物属性One;
            var d = new 移动怪物属性(v.get_num("需攻击"), v.get_num("气血"), "怪物") { gw_d = row, pass_d = new 数值平衡迭代Pass_D(v, cb) };
            // A row that ends the run when beaten has its hp scaled by difficulty, 100 becoming 60
            // at difficulty 1. max_hp is then set to match, so the monster starts at full health.
            if (row != null && row.打完通关)
            {
                d.hp *= get雷劫和最终boss难度修正();
                d.max_hp = d.hp;
            }
            var list = 迭代d?.list_add;
            自动创建怪物4参数(d, list != null && list.Count > 0 && list[^1] == v);
        }

        public 移动怪物 自动创建怪物4参数(移动怪物属性 yd_d, bool is_last)
        {
            yd_d ??= new 移动怪物属性(2, 1, "怪物");
            // Overwrites any position the caller set. Next excludes its upper bound, so Length
            // reaches the last lane.
            yd_d.pos_x = s_lanes[SysFun.getRand().Next(0, s_lanes.Length)];
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2 && yd_d.gw_d?.name == "boss4") yd_d.pos_x = 0;
            return 添加怪物(yd_d, false);
        }

        public 移动怪物 添加怪物(移动怪物属性 yd_d, bool is_last)
        {
            if (!m_o移动怪物) return null;
            var go = Instantiate(m_o移动怪物.gameObject, m_o怪物p ? m_o怪物p.transform : transform);
            go.name = "怪物";
            go.SetActive(true);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(yd_d.pos_x, 600, 0);
            var m = go.GetComponent<移动怪物>();
            var row = yd_d.gw_d;
            if (row != null && !string.IsNullOrEmpty(row.touxiang) && m.m_oTX_SP)
            {
                m.m_oTX_SP.spriteName = Valdrune.Platform.UI.UIArt.MonsterName(row.touxiang);
                // Read after the sprite name is set, as they supply the ratio when the row gives
                // one side only: a 200 by 100 sprite with wid 100 becomes 100 by 50. Math.Max
                // guards the division against a zero side.
                int w = m.m_oTX_SP.width, h = m.m_oTX_SP.height;
                if (row.wid != 0) m.m_oTX_SP.SetDimensions(row.wid, row.height != 0 ? row.height : row.wid * h / Math.Max(1, w));
                else if (row.height != 0) m.m_oTX_SP.SetDimensions(row.height * w / Math.Max(1, h), row.height);
                if (!string.IsNullOrEmpty(row.特效)) m.显示特效(row.特效);
                m.FlushSP();
            }
            var speed = row != null ? row.getSpeed() : 1;
            // Faster rows get a shorter time, speed 2 giving 1.5 before the slowing factor; a
            // speed of 0 or less falls back to 3. It has to be set before SetD receives the data.
            yd_d.time = (speed > 0 ? 3 / speed : 3) * 人物属性.GI().get物品影响数值DicNum(扩展人物属性E.怪物移速变慢);
            m.SetD(yd_d, true);
            // SetPause stopped only the tweens that existed then, so a monster added during a
            // pause has to be stopped by itself.
            if (暂停迭代 && m.tw_p) m.tw_p.isPause = true;
            return m;
        }

        public void 攻击end(基础攻击 go)
        {
            if (!go) return;
            if (!m_o基础攻击结束特效)
            {
                Destroy(go.gameObject);
                return;
            }
            var parent = m_o怪物p ? m_o怪物p.transform : transform;
            var fx = 空闲结束特效(parent);
            var pooled = fx != null;
            if (!pooled)
            {
                fx = Instantiate(m_o基础攻击结束特效, parent);
                var flash = fx.GetComponent<攻击特效>();
                // A flash that has the component is given the pool and spared the timed destroy;
                // one without it is destroyed after 2 seconds.
                if (flash) { flash.m_o池 = m_o结束特效池; pooled = true; }
            }
            fx.SetActive(true);
            fx.transform.position = go.transform.position;
            var p = fx.transform.localPosition;
            fx.transform.localPosition = new Vector3(p.x, p.y, 1);
            Destroy(go.gameObject);
            if (!pooled) Destroy(fx, 2);
        }

        // Every hit shows a flash: spent ones are shown again instead of a copy of the template per hit.
        readonly Stack<攻击特效> m_o结束特效池 = new();

        /// <summary>A spent flash under <paramref name="parent"/>, drawn on top again; null when there is none.</summary>
        GameObject 空闲结束特效(Transform parent)
        {
            while (m_o结束特效池.Count > 0)
            {
                // A popped entry that fails a test is dropped from the pool for good, and the loop
                // tries the next. Its flag is cleared because it no longer sits in the stack.
                var e = m_o结束特效池.Pop();
                if (!e) continue;
                e.m_b在池中 = false;
                // gone with its layer, moved elsewhere, or shown again by someone else: not free
                if (e.transform.parent != parent || e.gameObject.activeSelf) continue;
                e.transform.SetAsLastSibling();
                return e.gameObject;
            }
            return null;
        }

        /// <summary>
        /// Shows the damage without its fraction. An x of 0 puts the label higher, at 220 instead
        /// of 100, and the controller is the parent if the bottom bar is absent.
        /// </summary>
        public void 被怪物攻击显示文本(int x, double sub_hp)
        {
            var bar = 底部UI.GI();
            var parent = bar && bar.m_o底部背景框 ? bar.m_o底部背景框.transform : transform;
            var l = G_UI.ShowOneL(((long)Math.Truncate(sub_hp)).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, parent, new Vector3(x, x == 0 ? 220 : 100, 0));
            if (l) l.color = Quorvale.UiKit.Rgba(0x000000FFu);
        }
    }
}
