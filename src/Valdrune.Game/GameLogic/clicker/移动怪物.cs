/*
 * Runs one monster from spawn to removal. SetD binds its data, registers the hit and death
 * listeners and, when asked, starts the walk down the lane as a position tween. The walk ends in
 * 怪物死亡 or 移动完毕; both check and set m_bGone, so whichever comes first applies its effects and the
 * other does nothing. Hits only redraw the HP bar, which Update hides again later. Drops are built
 * through NewDrop and gen, then handed to 获得物品, which flies them to their target.
 */
namespace Pellcrest
{
    /// <summary>A monster walking down its lane: its HP bar, the projectiles locked on it, its death and drops, its arrival.</summary>
    public class 移动怪物 : Behaviour
    {
        public const string Tag = "monster";

        public TweenPosition tw_p;
        public UISprite m_o血条SP;
        public UISprite m_o血条BG;
        public UISprite m_oTX_SP;
        public 获得物品 m_o获得物品One;
        public GameObject 浮云闪电特效;
        public 移动怪物属性 m_oD;
        public S_NC_Event m_e怪物死亡, m_e攻击怪物;
        public List<基础攻击> list_锁定_gj = new List<基础攻击>();
        public int init_血条w;
        /// <summary>
        /// Time at which Update hides the HP bar, or -1 when no hiding is pending. A new hit moves
        /// it to two seconds from that hit.
        /// </summary>
        float m_fHideAt = -1;
        bool m_bGone;

        public override void Start()
        {
            隐藏血条();
            if (m_oD?.gw_d != null && m_oD.gw_d.打完通关)
            {
                var bar = 底部UI.GI();
                if (bar) bar.set是否复活(true);
            }
        }

        /// <summary>
        /// Meant to run once per monster: each call registers a new pair of listeners, while
        /// OnDestroy removes only the pair held in the fields.
        /// </summary>
        public void SetD(移动怪物属性 d, bool isPlayAni)
        {
            m_e攻击怪物 = new S_NC_Event("攻击怪物", 攻击怪物, -100);
            m_e怪物死亡 = new S_NC_Event("怪物死亡", 怪物死亡, 0);
            S_NC.GI().AddO(m_e攻击怪物);
            S_NC.GI().AddO(m_e怪物死亡);
            // Read before a hit shrinks the bar, because 攻击怪物 scales this full width by the share
            // of HP left.
            init_血条w = m_o血条SP ? m_o血条SP.width : 0;
            m_oD = d;
            if (isPlayAni)
            {
                var ui = MainUI.m_sMainUI;
                // x is the same at both ends, so the walk is vertical; without a main UI it runs
                // from 485 to -300.
                var from = new Vector3(d.pos_x, ui ? ui.get怪物出现Y() : 485, 0);
                transform.localPosition = from;
                tw_p = TweenPosition.Begin(gameObject, (float)d.time, new Vector3(d.pos_x, ui ? ui.get人物PosY() : -300, 0));
                tw_p.from = from;
                // The walk follows the game's time scale, so slowing or stopping time slows or
                // stops the monster too.
                tw_p.ignoreTimeScale = false;
                tw_p.SetOnFinished(移动完毕);
            }
            // Degrees per second from the seconds one full turn takes: a rot_time of 4 gives 90.
            // Zero means no spin and must not reach the division.
            if (d.gw_d != null && d.gw_d.rot_time != 0 && m_oTX_SP) m_fRot = (float)(360 / d.gw_d.rot_time);
            gameObject.tag = Tag;
        }

        float m_fRot;

        public 移动怪物属性 getD()
        {
            // A monster asked for its data before SetD gets stand-by data and its listeners, but
            // no walk, so callers can read hp without a null check.
            if (m_oD == null) SetD(new 移动怪物属性(1000, 1, "怪物"), false);
            return m_oD;
        }

        public override void Update()
        {
            // The spin halts while the walk is paused; a monster without a tween keeps spinning.
            if (m_fRot != 0 && m_oTX_SP && !(tw_p && tw_p.isPause)) m_oTX_SP.transform.localRotationZ += m_fRot * Time.deltaTime;
            if (m_fHideAt >= 0 && Time.time >= m_fHideAt)
            {
                m_fHideAt = -1;
                隐藏血条();
            }
        }

        public override void OnDestroy()
        {
            // The event centre holds these listeners, so they must leave with the object, or later
            // events would still reach a destroyed monster.
            S_NC.GI().RemoveOne(m_e攻击怪物);
            S_NC.GI().RemoveOne(m_e怪物死亡);
        }

        public void Add锁定基础攻击(基础攻击 gj) => list_锁定_gj.Add(gj);

        public double get锁定攻击总量()
        {
            double s = 0;
            // Projectiles that test false, such as destroyed ones, and those without data add
            // nothing to the sum.
            foreach (var g in list_锁定_gj) if (g) s += g.getD()?.atk ?? 0;
            return s;
        }

        /// <summary>
        /// Compares only the damage already locked on with the HP: at 10 HP, 9 locked lets one more
        /// projectile join, 10 locked does not.
        /// </summary>
        public bool get是否可以继续锁定(基础攻击 gj, double atk) => get锁定攻击总量() < getD().hp;

        public void FlushSP()
        {
            if (!m_o血条SP || !m_oTX_SP) return;
            // The bar takes 80% of the body's width and sits at half its height, shifted left by
            // half a bar: a body 100 wide gives a width of 80 and an x of -40.
            var w = (int)(0.8 * m_oTX_SP.width);
            m_o血条SP.SetDimensions(Math.Max(1, w), m_o血条SP.height);
            m_o血条SP.transform.localPosition = new Vector3(-w / 2f, m_oTX_SP.height / 2f, 0);
            if (m_o血条BG)
            {
                m_o血条BG.SetDimensions(Math.Max(1, w), m_o血条BG.height);
                m_o血条BG.transform.localPosition = m_o血条SP.transform.localPosition;
            }
        }

        public void 显示特效(string s)
        {
            if (s != "浮云闪电" || !浮云闪电特效) return;
            var fx = Instantiate(浮云闪电特效, transform);
            fx.SetActive(true);
            fx.transform.localScale = Vector3.one;
            fx.transform.localPosition = Vector3.zero;
        }

        public void 隐藏血条()
        {
            if (m_o血条SP) m_o血条SP.gameObject.SetActive(false);
            if (m_o血条BG) m_o血条BG.gameObject.SetActive(false);
        }

        /// <summary>The HP bar's width for a share of HP left: empty when there is no maximum, never below nothing.</summary>
        public static int BarWidth(double hp, double max_hp, int full) =>
            max_hp > 0 ? (int)Math.Max(0, Math.Truncate(Math.Min(1, hp / max_hp) * full)) : 0;

        public void 攻击怪物(object o)
        {
            // The event reaches all listening monsters, so each one reacts only to a post carrying
            // its own data object. HP is read here, not reduced.
            if (o is not 攻击Post p || p.怪物 != m_oD || !m_o血条SP) return;
            m_o血条SP.gameObject.SetActive(true);
            if (m_o血条BG) m_o血条BG.gameObject.SetActive(true);
            m_fHideAt = Time.time + 2;
            m_o血条SP.SetDimensions(Math.Max(1, BarWidth(m_oD.hp, m_oD.max_hp, init_血条w)), m_o血条SP.height);
            // The width is held at 1 or more, so an empty bar is hidden through its alpha.
            // Truncation makes this happen slightly early: 1 HP of 100 on a bar 60 wide is 0.6,
            // hence 0.
            if (BarWidth(m_oD.hp, m_oD.max_hp, init_血条w) == 0) m_o血条SP.alpha = 0;
        }

        public void 怪物死亡(object o)
        {
            if (o != m_oD || m_bGone) return;
            m_bGone = true;
            var row = m_oD.gw_d;
            // A dl_rate of -1 switches off all drops, just as is_un_reward does; a monster without
            // a row counts as rate 1 below.
            if (!m_oD.is_un_reward && (row == null || row.dl_rate != -1))
            {
                Check吸收("真气");
                Check吸收("气血");
                var pd = 人物属性.GI();
                // One roll decides first: an offer drops a chest that flies to the hero. Only
                // without an offer does the percentage setting get its chance to drop a small
                // pickup of 2 energy or HP, at even odds.
                var offer = 扩展人物属性_管理.GI().是否掉落(pd, row?.dl_rate ?? 1);
                var ui = MainUI.m_sMainUI;
                if (offer != null && m_o获得物品One)
                {
                    var one = NewDrop();
                    one.setG_One(offer, ui ? ui.m_o人物 : null, true, 0.15f);
                }
                else if (m_o获得物品One && SysFun.getIsRandIn((int)DataSettingG.GetNum(DataSettingOneE.非选择药材基础掉落率), 100))
                {
                    var kind = SysFun.getIsRandIn(50, 100) ? "真气" : "气血";
                    var one = NewDrop();
                    var top = 顶部UI.GI();
                    one.setG_One(gen(kind, 2, null), top ? top.getL(kind)?.gameObject : null, false, 0.15f);
                }
            }
            // Negative karma is paid out as a positive amount on one ending only: a row of -3 with
            // un_auto_atk adds 3 when killed, one without it adds 3 on arrival, in 移动完毕.
            if (row != null && row.因果 < 0 && row.un_auto_atk) 善恶因果.Add因果(Math.Abs(row.因果));
            // counted before a final kill ends the run, so the settlement and its report include it
            成就.AddOne(成就E.打败怪物个数, 1, false, true);
            人物属性.GI().评分 += DataSettingG.GetNum(DataSettingOneE.难易程度) * m_oD.max_hp;
            if (row != null && row.打完通关) 生成管理.GI()?.游戏结束(true);
            m_bGone = true;
            Destroy(gameObject);
        }

        获得物品 NewDrop()
        {
            // The drop goes under the shared layer or the monster's parent, not under the monster,
            // so it outlives the Destroy that ends 怪物死亡.
            var layer = 生成管理.GI()?.第一层;
            var go = Instantiate(m_o获得物品One.gameObject, layer ? layer.transform : transform.parent);
            go.SetActive(true);
            var one = go.GetComponent<获得物品>();
            设置掉落物品基础信息(one);
            return one;
        }

        public void Check吸收(string type)
        {
            var pd = 人物属性.GI();
            // Absorbed amounts are paid in portions of a tenth of the maximum, at least 1, one
            // portion per call. With a maximum of 57 the portion is 5, so a store of 12 drops 5
            // and keeps 7 for the next kill.
            var b = Math.Max(1, Math.Truncate(pd.getMaxMP() / 10));
            var nm = 数值管理.GI();
            var sum = type == "气血" ? nm.累积吸收气血 : nm.累积吸收真气;
            if (sum < b || !m_o获得物品One) return;
            var one = NewDrop();
            var top = 顶部UI.GI();
            one.setG_One(gen(type, b, type == "气血" ? "生命果" : "悟道果"), top ? top.getL(type)?.gameObject : null, false, 0.1f);
            if (type == "气血") nm.累积吸收气血 -= b;
            else nm.累积吸收真气 -= b;
        }

        /// <summary>A pickup restoring HP or energy at once when gained.</summary>
        public static 扩展人物属性One gen(string type, double v, string sp)
        {
            // Any type other than 气血 makes an energy pickup. The amount is stored as the first
            // value, which 获得物品 reads for the number it shows.
            var hp = type == "气血";
            var o = new 扩展人物属性One
            {
                name = hp ? "固定气血恢复" : "固定真气恢复", is_runtime = true, max = -1, value = new List<double> { v },
                key = new List<扩展人物属性E> { hp ? 扩展人物属性E.固定气血恢复 : 扩展人物属性E.固定真气恢复 },
                sp = sp ?? (hp ? "药材" : "过关"), weight = 1,
            };
            o.init();
            return o;
        }

        public void 设置掉落物品基础信息(获得物品 one)
        {
            var layer = 生成管理.GI()?.第一层;
            if (layer) one.transform.SetParent(layer.transform);
            // Local coordinates are copied as they are, so the drop appears on the monster as long
            // as the layer and the monster's parent share origin and scale.
            one.transform.localPosition = transform.localPosition;
            one.transform.localScale = Vector3.one;
        }

        public void 移动完毕()
        {
            if (m_bGone) return;
            // Set before the post, so a death event raised by a listener for this same monster is
            // ignored.
            m_bGone = true;
            S_NC.GI().Post("怪物到达", m_oD);
            var row = m_oD?.gw_d;
            if (row != null && row.因果 < 0 && !row.un_auto_atk) 善恶因果.Add因果(Math.Abs(row.因果));
            Destroy(gameObject);
        }
    }
}
