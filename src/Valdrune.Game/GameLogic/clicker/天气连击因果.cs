/*
 * Holds four separate pieces of the clicker scene: a tribulation's cloud and rain, the combo
 * counter and the karma counter. The cloud builds its bands in Start and keeps a tile coroutine
 * per band until end is called. The rain scales particle budgets recorded when it is built and
 * fades them with a repeating timer. The two counters are reached through GI, which Awake fills
 * and OnDestroy empties, so both need their object in the scene. The combo manager keeps the sum,
 * while a short-lived 连击数字 shows it and destroys itself.
 */
using System.Collections;
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The tribulation's dark cloud: three endless bands of cloud tiles drifting sideways, a lightning layer, one
    /// alpha for the whole. Made per tribulation and destroyed at its end, which stops its tile chains.
    /// </summary>
    public class 乌云 : Behaviour
    {
        public const int TileWidth = 720;
        /// <summary>
        /// rate is only the direction of drift, 1 or -1, and speed the units per second. depth also
        /// shapes the tiles in CreateOne: at 3 they are 160 high and 75 down, at 5 they are 120
        /// high and 125 down.
        /// </summary>
        public static readonly (string sp, int rate, float speed, int depth)[] Bands =
        {
            ("雷云3", -1, 15, 3), ("雷云4", 1, 10, 4), ("雷云5", 1, 30, 5),
        };

        public GameObject m_o闪电;
        public bool is_end;
        public List<GameObject> list_p = new List<GameObject>();
        /// <summary>
        /// The tiles of each band by sprite name, oldest first, which is the order TileChain
        /// removes them in.
        /// </summary>
        public Dictionary<string, List<GameObject>> dic_list = new Dictionary<string, List<GameObject>>();
        UIPanel m_oPanel;

        public static 乌云 Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "乌云(un_pause)");
            go.AddComponent<乌云One>();
            var c = go.AddComponent<乌云>();
            c.m_oPanel = UiKit.Panel(go, 9);
            // Starts almost invisible; 运行渐变 or 设置透明度 brings the cloud up.
            c.m_oPanel.alpha = 0.01f;
            var flash = UiKit.Sprite(go, "闪电", "闪电", UiStyle.GoldLight, UiStyle.DesignWidth, 60, 8, 0, -150, SpriteType.Simple);
            flash.alpha = 0.45f;
            c.m_o闪电 = flash.gameObject;
            c.m_o闪电.SetActive(false);
            return c;
        }

        public override void Start()
        {
            transform.localPosition = new Vector3(0, Quorvale.UIManage.getFixH(true) + 501, 0);
            Reset();
        }

        public void Reset()
        {
            foreach (var (sp, rate, speed, depth) in Bands) CreateOneP(rate, speed, sp, depth);
        }

        public void CreateOneP(int rate, float speed, string sp, int depth)
        {
            if (is_end) return;
            var band = UiKit.Child(gameObject, sp + "P");
            list_p.Add(band);
            var tp = band.AddComponent<TweenPosition>();
            tp.from = new Vector3(0, 0, 0);
            // Distance and duration share the factor 10000, so the band averages its speed per
            // second: 雷云3 goes to -150000 in 10000 s, 15 units a second toward negative x.
            tp.to = new Vector3(speed * rate * 10000, 0, 0);
            tp.duration = 10000;
            tp.ignoreTimeScale = false;
            tp.ResetToBeginning();
            tp.PlayForward();
            dic_list[sp] = new List<GameObject>();
            // Tiles 0 and 1 cover the start, and the chain goes on with number 2.
            CreateOne(0, rate, band, sp, depth);
            CreateOne(1, rate, band, sp, depth);
            StartCoroutine(TileChain(2, rate, speed, band, sp, depth));
        }

        /// <summary>Every tile width's worth of drift the oldest tile goes (beyond two) and the next comes; none while the run waits.</summary>
        IEnumerator TileChain(int next, int rate, float speed, GameObject band, string sp, int depth)
        {
            while (!is_end)
            {
                // The time the band needs to drift one tile: 48 s at speed 15, 72 s at 10, 24 s at
                // 30.
                yield return new WaitForSeconds(TileWidth / speed);
                if (is_end || !band) yield break;
                var g = 生成管理.GI();
                // While paused the turn is skipped and next stays the same, so no tile number is
                // left out.
                if (g && g.GetPause()) continue;
                var list = dic_list[sp];
                // The first turn finds two tiles and only adds; from then on one goes and one
                // comes, which keeps three.
                if (list.Count > 2)
                {
                    if (list[0]) Destroy(list[0]);
                    list.RemoveAt(0);
                }
                CreateOne(next++, rate, band, sp, depth);
            }
        }

        public void CreateOne(int k, int rate, GameObject band, string sp, int depth)
        {
            if (!band) return;
            // Each tile lies one width further against the drift. For 雷云3 tiles 0, 1 and 2 sit at
            // x -360, 360 and 1080; after 48 s the band has moved by -720 and tile 2 stands at
            // 360, where tile 1 began.
            var t = UiKit.Sprite(band, sp, "遮罩", UiStyle.InkSoft, TileWidth - 40, 220 - depth * 20, depth, k * rate * -TileWidth - 360, -depth * 25, SpriteType.Sliced);
            t.alpha = 0.55f;
            dic_list[sp].Add(t.gameObject);
        }

        public int TileCount(string sp) => dic_list.TryGetValue(sp, out var l) ? l.Count : 0;

        public float Alpha => m_oPanel ? m_oPanel.alpha : 1;

        public void 运行渐变(float from, float to, float time)
        {
            var t = GetComponent<TweenAlpha>() ?? gameObject.AddComponent<TweenAlpha>();
            t.from = from;
            t.to = to;
            // Keeps the duration above zero for a fade with no time.
            t.duration = Math.Max(0.0001f, time);
            // Needed because 设置透明度 leaves the tween disabled.
            t.enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }

        public void set雷电可见(bool b)
        {
            if (m_o闪电) m_o闪电.SetActive(b);
        }

        public void 设置透明度(float v)
        {
            var t = GetComponent<TweenAlpha>();
            // A fade still running would overwrite the alpha set below.
            if (t) t.enabled = false;
            if (m_oPanel) m_oPanel.alpha = v;
        }

        public void end()
        {
            // Lets the tile chains and CreateOneP stop by themselves, whenever the object is
            // actually removed.
            is_end = true;
            Destroy(gameObject);
        }
    }

    /// <summary>The tribulation's rain: its density scales the particle budget of every streak layer; fades step every 0.1 s.</summary>
    public class 下雨 : Behaviour
    {
        public const float 一次迭代时间 = 0.1f;
        /// <summary>
        /// The full budget of each layer. Densities are always taken from it, so repeated scaling
        /// does not add up.
        /// </summary>
        public readonly Dictionary<UIParticles, int> dic_p = new Dictionary<UIParticles, int>();
        public float 一次迭代rate;
        public float m_fTime;
        /// <summary>
        /// Steps left in the fade. It decides the end by counting, as subtracting 0.1 repeatedly
        /// from m_fTime gathers rounding error.
        /// </summary>
        int m_iSteps;
        public float now_v = 1;

        public static 下雨 Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "下雨(un_pause)");
            UiKit.Panel(go, 8);
            var r = go.AddComponent<下雨>();
            foreach (var (n, max, speed) in new[] { ("近", 120, 1600f), ("中", 180, 1200f), ("远", 300, 900f) })
            {
                var p = UiKit.Child(go, n).AddComponent<UIParticles>();
                p.SetDimensions(UiStyle.DesignWidth, 1280);
                p.color = UiKit.Rgba(0xB8C8D8A0);
                p.designedMax = p.maxParticles = max;
                p.fallSpeed = speed;
            }
            // Recorded here because the object is switched off next, and a density may be set
            // before Start has run.
            r.Record();
            go.SetActive(false);
            return r;
        }

        public override void Start() => Record();

        void Record()
        {
            // Includes inactive children, and skips layers already known, so the second call from
            // Start changes nothing.
            foreach (var p in GetComponentsInChildren<UIParticles>(true))
                if (!dic_p.ContainsKey(p)) dic_p[p] = p.designedMax;
        }

        public void 设置雨点比例(float f)
        {
            // The clamped value is kept, and the next fade step starts from it. At the lowest
            // density a layer of 120 still has (int)1.2 = 1 particle.
            now_v = Math.Clamp(f, 0.01f, 1f);
            foreach (var (p, max) in dic_p)
                if (p) p.maxParticles = (int)(now_v * max);
        }

        /// <summary>From one density to another over a time, a step every 0.1 s; the step that uses the time up adds nothing.</summary>
        public void 运行渐变(float from, float to, float time)
        {
            // From 0.2 to 1 in 1 s gives ten steps of 0.08; nine of them add, which leaves 0.92. A
            // time of 0 gives one step that only stops the timer, so the density stays at from.
            m_iSteps = Math.Max(1, (int)Math.Round(time / 一次迭代时间));
            一次迭代rate = (to - from) / (time / 一次迭代时间);
            m_fTime = time;
            设置雨点比例(from);
            // Ends a fade still running, so that two timers do not step the same density.
            CancelInvoke(nameof(渐变一步));
            InvokeRepeating(nameof(渐变一步), 一次迭代时间, 一次迭代时间);
        }

        public void 渐变一步()
        {
            m_fTime -= 一次迭代时间;
            if (--m_iSteps <= 0)
            {
                CancelInvoke(nameof(渐变一步));
                return;
            }
            设置雨点比例(now_v + 一次迭代rate);
        }
    }

    /// <summary>Marks the cloud's object; it does nothing.</summary>
    public class 乌云One : Behaviour { }

    /// <summary>The combo of tribulation rings hit in a row, shown as a popping number beside the hero.</summary>
    public class 管理连击数字 : Behaviour
    {
        static 管理连击数字 s_gi;
        internal static void ResetForTests() => s_gi = null;
        public int add_num;
        public 连击数字 m_oNow;

        public static 管理连击数字 GI() => s_gi ? s_gi : null;

        public override void Awake() => s_gi = this;

        public override void OnDestroy()
        {
            // Clears the reference only if it is its own, so an old object destroyed late does not
            // remove its successor.
            if (s_gi == this) s_gi = null;
        }

        public void AddNum(int num)
        {
            // The last number may have destroyed itself; the sum lives here, so a new one carries
            // on from it.
            if (!m_oNow) CreateOne();
            add_num += num;
            m_oNow.SetText(add_num.ToString(CultureInfo.InvariantCulture));
            // A hit during the first 0.25 s restarts the animation. Later hits change only the
            // text, and the number still ends on time.
            if (m_oNow.type == 连击数字.动画开始) m_oNow.a.Play();
        }

        void CreateOne()
        {
            var ui = MainUI.m_sMainUI;
            m_oNow = 连击数字.Build(gameObject);
            m_oNow.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            m_oNow.transform.localPosition = new Vector3(-240, (ui ? ui.get人物PosY() : 0) + 20, 0);
        }

        /// <summary>
        /// Resets the sum only; a number on screen keeps its text until it ends.
        /// </summary>
        public void ClearNum() => add_num = 0;

        /// <summary>A developer's check of the counter: one more, again after 1 to 3 s; nothing calls it.</summary>
        public void delayTest()
        {
            AddNum(1);
            Invoke(nameof(delayTest), SysFun.Next(1f, 3f));
        }

        /// <summary>A developer's check of the counter: 1 to 99 more every 0.1 to 0.5 s, replayed each time, up to 1000; nothing calls it.</summary>
        public void Test()
        {
            if (add_num > 1000) return;
            AddNum(SysFun.getRand().Next(1, 99));
            if (m_oNow) m_oNow.a.Play();
            Invoke(nameof(Test), SysFun.Next(0.1f, 0.5f));
        }
    }

    /// <summary>One combo number: grows in, then ends and removes itself; its animation names its phases.</summary>
    public class 连击数字 : Behaviour
    {
        public const string 动画开始 = "动画开始", 开始变大 = "开始变大", 结束 = "结束";
        public PhaseAnimator a;
        public string type;
        public UILabel l, l2;
        public int fontSize = 50;

        public static 连击数字 Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "连击数字(un_pause)");
            var n = go.AddComponent<连击数字>();
            n.l2 = UiKit.Label(go, "L2", "", 50, UiStyle.Ink, 10, 2, -2);
            n.l = UiKit.Label(go, "L", "", 50, UiStyle.GoldLight, 11);
            n.a = go.AddComponent<PhaseAnimator>();
            n.a.phases.Add((动画开始, 0));
            n.a.phases.Add((开始变大, 0.25f));
            n.a.phases.Add((结束, 0.9f));
            // Equal to the time of the last phase, which removes the object.
            n.a.length = 0.9f;
            n.a.onPhase = n.Phase;
            // Scale 0.8 until 0.25 s, then growing for 0.3 s to 0.8 * 1.4 = 1.12 and holding; at
            // 0.4 s it is 0.8 * 1.2 = 0.96.
            n.a.onSample = t => go.transform.localScale = Vector3.one * (0.8f * (t < 0.25f ? 1f : 1f + 0.4f * Math.Min(1f, (t - 0.25f) / 0.3f)));
            return n;
        }

        public override void Start()
        {
            l.fontSize = fontSize;
            l2.fontSize = fontSize;
            a.Play();
        }

        public void SetText(string s)
        {
            // Two labels carry the same text; the darker one lies behind, shifted by 2, as a
            // shadow.
            l.text = s;
            l2.text = s;
        }

        public void Phase(string p)
        {
            // Stored for AddNum, which reads it to choose between a restart and a mere change of
            // text.
            type = p;
            if (p != 结束) return;
            SysFun.Print("结束");
            Destroy(gameObject);
        }
    }

    /// <summary>Karma: grows by the karma of some monsters, shown in the settlement and raising the tribulations' difficulty. 0 with every new scene.</summary>
    public class 善恶因果 : Behaviour
    {
        static 善恶因果 s_gi;
        internal static void ResetForTests() => s_gi = null;
        public int u因果;

        public static 善恶因果 GI() => s_gi ? s_gi : null;

        public override void Awake() => s_gi = this;

        public override void OnDestroy()
        {
            if (s_gi == this) s_gi = null;
        }

        /// <summary>The karma of the running scene (0 without one).</summary>
        public static int 因果 => GI() ? GI().u因果 : 0;

        public static void Add因果(int add)
        {
            var k = GI();
            // Without a karma object in the scene the change is neither counted nor shown.
            if (!k) return;
            k.u因果 += add;
            G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, "{0}{1}", 多语言.GI().S("善恶因果"), 带符号(add)));
        }

        /// <summary>
        /// Adds a plus to positive values only; 0 stays bare and a negative value goes to the
        /// formatter as it is.
        /// </summary>
        public static string 带符号(int v) => (v > 0 ? "+" : "") + SysFun.NumToString4DB_Show(v, 0, false);
    }
}
