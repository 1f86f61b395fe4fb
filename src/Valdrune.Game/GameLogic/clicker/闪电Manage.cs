using System.Collections;
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The thunder tribulation: clouds and rain build up, then bolts strike the five lanes in turn while the player
    /// taps each lane's ring to block them; light balls come, energy flows every second, the automatic attack and a
    /// charged ultimate fire themselves, and the bottom buttons hide until the energy is spent. Its timers are the
    /// scene's: they die with it.
    /// </summary>
    public class 闪电Manage : Behaviour
    {
        public const string 光球 = "光球", 大光球 = "大光球";
        public const float 准备时间 = 6f, 快速准备时间 = 0.5f;

        static 闪电Manage s_gi;
        internal static void ResetForTests() => s_gi = null;

        public GameObject m_oP;
        public GameObject m_o乌云P;
        public int 闪电创建个数;
        public float 总共能量;
        public float 累积光球能量;
        public string 五行;
        public float 初始总共能量;
        public 下雨 m_o下雨;
        /// <summary>The cloud each tribulation makes afresh.</summary>
        public Func<GameObject, 乌云> m_o乌云One = 乌云.Build;
        public 乌云 m_o乌云;
        public bool m_bIsAuto4闪电;
        public bool 创建大光球;
        public Dictionary<int, List<int>> dic_go = new Dictionary<int, List<int>>();
        Coroutine m_oTick;

        public static 闪电Manage GI() => s_gi ? s_gi : null;

        public override void Awake() => s_gi = this;

        public override void OnDestroy()
        {
            if (s_gi == this) s_gi = null;
        }

        /// <summary>The striking phase: the wave timetable waits, the automatic attack runs and taps are refused.</summary>
        public static bool Auto4闪电() => GI() is { m_bIsAuto4闪电: true };

        public static float getX(int lane) => lane * 130 - 260;

        static 多语言 L => 多语言.GI();

        void Later(float s, Action a)
        {
            if (this && gameObject.activeInHierarchy) StartCoroutine(LaterRun(s, a));
        }

        static IEnumerator LaterRun(float s, Action a)
        {
            if (s > 0) yield return new WaitForSeconds(s);
            a();
        }

        /// <summary>Starts a tribulation (one at a time) of an energy, its build-up shortened when asked, of an element (none: random).</summary>
        public void setD(int 能量, bool is_un_wait, string to_wh)
        {
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2) return;
            if (m_o乌云 && m_o乌云.gameObject.activeSelf && !m_o乌云.is_end) return;
            var g = 生成管理.GI();
            var c = g ? g.get雷劫和最终boss难度修正() : 1;
            教程.是否可以显示(教程.雷劫介绍);
            var combo = 管理连击数字.GI();
            if (combo) combo.add_num = 0;
            创建大光球 = false;
            五行 = to_wh ?? 五行管理.getRandWH();
            Reset乌云();
            m_o乌云 = m_o乌云One(m_o乌云P ? m_o乌云P : gameObject);
            if (m_o下雨) m_o下雨.gameObject.SetActive(true);
            总共能量 = 初始总共能量 = (float)Math.Floor(c * 能量);
            累积光球能量 = 0;
            var t = is_un_wait ? 快速准备时间 : 准备时间;
            m_o乌云.运行渐变(0.01f, 1, t);
            if (m_o下雨) m_o下雨.运行渐变(0.01f, 1, t);
            m_o乌云.set雷电可见(false);
            if (m_oTick != null) StopCoroutine(m_oTick);
            m_oTick = null;
            var cloud = m_o乌云;
            Later(t * 2 / 3, () => { if (cloud) cloud.set雷电可见(true); });
            Later(t, 创建底部圈和自动战斗);
            Later(t, () => m_oTick = StartCoroutine(添加真气()));
            G_UI.ShowCenterL(ColorTextC.getColorListS(new List<ColorTextC> { new ColorTextC(L.S("开始渡雷劫", L.S(五行)), new Color(1, 1, 0, 1), "ffff00") }));
        }

        void Reset乌云()
        {
            if (m_o乌云) m_o乌云.end();
            m_o乌云 = null;
        }

        /// <summary>One energy a second while the bolts strike.</summary>
        IEnumerator 添加真气()
        {
            while (m_bIsAuto4闪电)
            {
                人物属性.GI().Add("真气", 1, 人物属性变化来源.闪电自动添加真气, false);
                S_NC.GI().Post("刷新顶部UI", null);
                yield return new WaitForSeconds(1);
            }
            m_oTick = null;
        }

        /// <summary>Karma makes tribulations harder; never below 0.2, so steps keep coming and each one ends.</summary>
        public static float get难度() => Math.Max(0.2f, PellcrestBuff_Manage.get善恶修正() * 善恶因果.因果 * 0.05f + 1);

        /// <summary>Energy one step costs at a difficulty: at least 1.</summary>
        public static int StepCost(float a) => Math.Max(1, (int)Math.Floor(5 / a));

        public void 创建底部圈和自动战斗()
        {
            if (!this) return;
            var a = get难度();
            var interval = SysFun.getRand().Next(25, 76) / 100f / a;
            var g = 生成管理.GI();
            if (g && g.GetPause())
            {
                Later(interval, 创建底部圈和自动战斗);
                return;
            }
            var cost = StepCost(a);
            总共能量 -= cost;
            累积光球能量 += cost;
            if (总共能量 >= 0)
            {
                if (总共能量 <= 0.5f * 初始总共能量 && !创建大光球)
                {
                    创建怪物(大光球);
                    人物属性.GI().Add("真气", 2, 人物属性变化来源.闪电大光球真气, false);
                    创建大光球 = true;
                    S_NC.GI().Post("刷新顶部UI", null);
                }
                if (累积光球能量 >= cost)
                {
                    var n = (int)(累积光球能量 / cost);
                    for (var k = 1; k <= n; k++) Later(k * 0.1f, () => 创建怪物(光球));
                    累积光球能量 %= cost;
                }
                Later(1, () =>
                {
                    var gg = 生成管理.GI();
                    if (!gg) return;
                    gg.自动攻击迭代(false, "闪电");
                    var bar = 底部UI.GI();
                    if (bar && bar.可以使用绝技) 底部UI.直接使用绝技(bar.绝技end, true);
                });
                Later(interval, 创建底部圈和自动战斗);
            }
            else
            {
                G_UI.ShowCenterL(L.S("雷劫结束"));
                SysFun.Print("雷劫完结");
                Later(interval, end);
            }
            m_bIsAuto4闪电 = true;
            var h = 初始总共能量 > 0 ? 总共能量 / 初始总共能量 : 0;
            if (h >= 0 && h <= 0.5f)
            {
                if (m_o下雨) m_o下雨.设置雨点比例(h + 0.1f);
                if (m_o乌云) m_o乌云.运行渐变((总共能量 + cost) / 初始总共能量 + 0.2f, h + 0.2f, interval);
            }
            var free = new List<int>();
            for (var i = 0; i < 5; i++) if (!dic_go.ContainsKey(i)) free.Add(i);
            if (free.Count == 0) for (var i = 0; i < 5; i++) free.Add(i);
            创建圈(free[SysFun.getRand().Next(0, free.Count)]);
        }

        /// <summary>A bolt number into the lane, the ring at once, the bolt half a second later.</summary>
        public void 创建圈(int lane)
        {
            var n = 闪电创建个数++;
            if (!dic_go.TryGetValue(lane, out var l)) dic_go[lane] = l = new List<int>();
            l.Add(n);
            Later(0.5f, () => 创建闪电(lane, n));
            生成管理.GI()?.添加圈((int)getX(lane), null, "闪电", 圈结果);
        }

        public void 圈结果(bool hit)
        {
            var pd = 人物属性.GI();
            var combo = 管理连击数字.GI();
            if (hit)
            {
                pd.Add("真气", 0.5, 人物属性变化来源.闪电点击圈真气, false);
                S_NC.GI().Post("刷新顶部UI", null);
                if (combo) combo.AddNum(1);
                成就.AddOne(成就E.抵挡雷击, 1, false, true);
                return;
            }
            pd.Add("气血", -1, 人物属性变化来源.闪电攻击, false);
            S_NC.GI().Post("刷新顶部UI", null);
            var top = 顶部UI.GI();
            var hp = top ? top.getL("气血") : null;
            if (hp) 顶部UI.ShowChange(hp, 带符号(-1));
            if (pd.getDicNum("气血") <= 0)
            {
                生成管理.GI()?.游戏结束(false);
                SysFun.Print("game_over");
            }
            if (combo) combo.ClearNum();
        }

        static string 带符号(int v) => 善恶因果.带符号(v);

        /// <summary>A light ball of the tribulation's element: no drop; the bottom buttons go while it strikes.</summary>
        public void 创建怪物(string name)
        {
            var row = 怪物属性.GI().getD4Name(name);
            var g = 生成管理.GI();
            if (row == null || !g) return;
            row.五行 = 五行;
            var d = new 移动怪物属性(row.hp, -row.atk, "怪物") { is_un_reward = true, gw_d = row };
            g.自动创建怪物4参数(d, false);
            S_NC.GI().Post("设置底部按钮", false);
        }

        public void 创建闪电(int lane, int n)
        {
            if (!this) return;
            var ui = MainUI.m_sMainUI;
            var heroY = ui ? ui.get人物PosY() : 0;
            var spriteH = ui && ui.m_o人物 ? ui.m_o人物.transform.Find("Sprite")?.GetComponent<UIWidget>()?.height ?? 0 : 0;
            var y = lane == 2 ? heroY : heroY - spriteH + 20;
            var bolt = 闪电例子效果.Build(m_oP ? m_oP : gameObject, n);
            bolt.transform.localPosition = new Vector3(getX(lane), y, 1);
            GIM.G<SoundMa>()?.打雷();
        }

        /// <summary>A developer's check: a ring and a bolt in lane 0, again every second; nothing calls it.</summary>
        public void 固定test()
        {
            创建圈(0);
            Invoke(nameof(固定test), 1);
        }

        /// <summary>A developer's check: the lanes holding bolts, each followed by "-".</summary>
        public string getDicIdx()
        {
            var s = "";
            foreach (var lane in dic_go.Keys) s += lane.ToString(CultureInfo.InvariantCulture) + "-";
            return s;
        }

        /// <summary>The first lane holding the bolt's number loses it; an emptied lane is free again.</summary>
        public void 删除闪电(int n)
        {
            foreach (var (lane, l) in dic_go)
            {
                if (!l.Remove(n)) continue;
                if (l.Count == 0) dic_go.Remove(lane);
                return;
            }
        }

        public void end()
        {
            if (!this) return;
            if (m_oTick != null) StopCoroutine(m_oTick);
            m_oTick = null;
            Reset乌云();
            if (m_o下雨) m_o下雨.gameObject.SetActive(false);
            m_bIsAuto4闪电 = false;
            Later(2, () =>
            {
                try { S_NC.GI().Post("设置底部按钮", true); }
                catch (Exception e) when (e is not OutOfMemoryException) { DebugLog.LogWarning("闪电Manage: " + e.Message); }
            });
        }

        public static 闪电Manage Build(GameObject page, GameObject boltLayer)
        {
            var go = UiKit.Child(page, "闪电Manage(un_pause)");
            var m = go.AddComponent<闪电Manage>();
            m.m_oP = boltLayer;
            m.m_o乌云P = UiKit.Child(page, "乌云P(un_pause)");
            m.m_o下雨 = 下雨.Build(page);
            return m;
        }
    }

    /// <summary>One bolt standing in a lane; it removes itself and its number two seconds after it starts.</summary>
    public class 闪电例子效果 : Behaviour
    {
        public int idx;

        public static 闪电例子效果 Build(GameObject parent, int n)
        {
            var sp = UiKit.Sprite(parent, "闪电(un_pause)", "闪电", UiStyle.GoldLight, 60, 700, 14, 0, 0, SpriteType.Simple);
            sp.pivot = Pivot.Bottom;
            var b = sp.gameObject.AddComponent<闪电例子效果>();
            b.idx = n;
            return b;
        }

        public override void Start() => Invoke(nameof(删除), 2f);

        public void 删除()
        {
            闪电Manage.GI()?.删除闪电(idx);
            Destroy(gameObject);
        }
    }
}
