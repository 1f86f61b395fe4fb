/*
 * Drives the clicker's visual effects: a screen-wide attack, skill banners, coloured balls and the
 * start page's lightning, with two previews that build balls and banners through the same methods
 * the effects offer. Each effect runs itself from Start with timed calls or tweens, so values such
 * as a duration, a banner's settings or a damage figure have to be in place before Start reads
 * them. The attack does no damage itself; it posts a message for each monster it hits.
 */
using Quorvale;

namespace Pellcrest
{
    /// <summary>The full-screen magic: from 2.4 s on, every 0.33 s, it hits every monster on screen that may be attacked; it ends after its time.</summary>
    public class 全屏魔法 : Behaviour
    {
        /// <summary>
        /// With the default time of 4 the passes fall at about 2.4, 2.73, 3.06, 3.39 and 3.72 s,
        /// five in all. A time below 2.4 ends the effect before any hit.
        /// </summary>
        public const float FirstPass = 2.4f, Period = 0.33f;
        public float time = 4;
        public double 每秒伤害 = 1;
        public int passes;

        /// <summary>
        /// Only counts before Start, which schedules the end from this value once.
        /// </summary>
        public void setTime(float t) => time = t;

        public override void Start()
        {
            // Replaces whatever damage was set before Start when this setting is 2.
            if (DataSettingG.GetNum(DataSettingOneE.宣传片_模式) == 2) 每秒伤害 = 1000;
            Invoke(nameof(结束), time);
            InvokeRepeating(nameof(攻击一次), FirstPass, Period);
        }

        public void 攻击一次()
        {
            passes++;
            var g = 生成管理.GI();
            if (!g || !g.m_o怪物p) return;
            foreach (var m in g.m_o怪物p.GetComponentsInChildren<移动怪物>())
            {
                var d = m ? m.getD() : null;
                // Skips monsters without data, kinds marked un_auto_atk and objects under another
                // name. A monster whose gw_d is null passes the second test and is hit.
                if (d == null || d.gw_d is { un_auto_atk: true } || m.name != "怪物") continue;
                // A pass comes about three times a second, so each carries a third of the damage
                // per second: 1000 becomes about 333.
                S_NC.GI().Post("攻击怪物", new 攻击Post(new 可攻击物品(1, 每秒伤害 / 3, "全屏魔法"), d));
            }
        }

        public void 结束()
        {
            CancelInvoke(nameof(攻击一次));
            Destroy(gameObject);
        }
    }

    /// <summary>The skill-name banner of an ultimate, with the technique's voice; one not set to play removes itself.</summary>
    public class 文字技能 : Behaviour
    {
        /// <summary>
        /// Seconds at 运行速度 1. That value multiplies the times, so a larger one makes the banner
        /// last longer: 2 gives 3 s.
        /// </summary>
        public const float Life = 1.5f;
        public UILabel m_oSP;
        public bool 是否自动播放;
        public float 初始大小 = 1.3f, 运行速度 = 1;

        /// <summary>
        /// Call before Start, which reads the flag, size and speed once. Zero or negative speed and
        /// size fall back to 1 and 1.3. The voice is requested here, so even a banner that then
        /// removes itself asks for it.
        /// </summary>
        public void 设置参数(bool auto, float 速度, float 大小, string sp)
        {
            是否自动播放 = auto;
            运行速度 = 速度 > 0 ? 速度 : 1;
            初始大小 = 大小 > 0 ? 大小 : 1.3f;
            if (m_oSP) m_oSP.text = sp;
            GIM.G<SoundMa>()?.使用功法(sp);
        }

        public override void Start()
        {
            if (!是否自动播放)
            {
                Destroy(gameObject);
                return;
            }
            transform.localScale = new Vector3(初始大小, 初始大小, 初始大小);
            var t = gameObject.AddComponent<TweenAlpha>();
            t.from = 1;
            t.to = 0;
            // At speed 1 the banner stays opaque for 0.9 s and fades over 0.6 s, ending together
            // with the removal at 1.5 s.
            t.delay = Life * 0.6f * 运行速度;
            t.duration = Life * 0.4f * 运行速度;
            t.ResetToBeginning();
            t.PlayForward();
            Invoke(nameof(结束), Life * 运行速度);
        }

        public void 结束() => Destroy(gameObject);
    }

    /// <summary>A coloured magic ball with its aura; its position tween swings it over two seconds at a fixed x.</summary>
    public class 魔法球 : Behaviour
    {
        public static readonly Dictionary<string, (string sp, uint col)> 颜色 = new Dictionary<string, (string, uint)>
        {
            ["蓝色"] = ("aura_water", 0x4A8FD8FF), ["绿色"] = ("aura_life", 0x4FB26AFF), ["黄色"] = ("aura_metal", 0xE0C04AFF),
            ["红色"] = ("aura_fire", 0xD8503AFF), ["橙色"] = ("aura_earth", 0xE08A3AFF),
        };

        public UISprite m_oBall;
        public GameObject m_oAura;

        public static 魔法球 Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "魔法球");
            var b = go.AddComponent<魔法球>();
            b.m_oBall = UiKit.Sprite(go, "球", "圆", UiStyle.GoldLight, 60, 60, 6, 0, 0, SpriteType.Simple);
            return b;
        }

        public void 设置颜色(string s)
        {
            // An unknown colour leaves the ball as it was; null is turned into "" because a
            // dictionary lookup throws on a null key.
            if (!颜色.TryGetValue(s ?? "", out var c)) return;
            // Drops the previous aura so that recolouring does not stack them.
            if (m_oAura) Destroy(m_oAura);
            m_oBall.spriteName = c.sp;
            m_oBall.color = UiKit.Rgba(c.col);
            var aura = UiKit.Sprite(gameObject, c.sp, c.sp, UiStyle.GoldLight, 1, 1, 5, -2.53f, 0, SpriteType.Simple);
            // Keeps red, green and blue and swaps the alpha byte for 0x60, about 38%: 0x4A8FD8FF
            // becomes 0x4A8FD860.
            aura.color = UiKit.Rgba((c.col & 0xFFFFFF00) | 0x60);
            // the aura template is a unit sprite scaled up around the ball
            aura.transform.localScale = new Vector3(80, 80, 1);
            m_oAura = aura.gameObject;
        }

        /// <summary>
        /// The swing starts at the ball's current height and rises 40, so place the ball first;
        /// calling this in mid-swing takes that height as the new base.
        /// </summary>
        public void 设置坐标(float x)
        {
            var t = GetComponent<TweenPosition>() ?? gameObject.AddComponent<TweenPosition>();
            t.from = new Vector3(x, transform.localPosition.y, 0);
            t.to = new Vector3(x, transform.localPosition.y + 40, 0);
            t.duration = 2;
            t.style = TweenStyle.PingPong;
            t.ResetToBeginning();
            t.PlayForward();
        }

        public void 设置颜色AndPos(string s, float x)
        {
            设置颜色(s);
            设置坐标(x);
        }
    }

    /// <summary>Developer preview of the five magic balls.</summary>
    public class 测试魔法球 : Behaviour
    {
        public static readonly string[] Colours = { "蓝色", "绿色", "黄色", "红色", "橙色" };
        /// <summary>The ball each colour gets.</summary>
        public Func<GameObject, 魔法球> m_o魔法球 = 魔法球.Build;
        public List<魔法球> list = new List<魔法球>();

        public override void Start()
        {
            for (var i = 0; i < Colours.Length; i++)
            {
                var b = m_o魔法球(gameObject);
                b.transform.localScale = new Vector3(2, 2, 1);
                // Gives x of −300, −150, 0, 150 and 300. The position is set before the next call
                // because the tween takes its y from it.
                b.transform.localPosition = new Vector3(i * 150 - 300, 0, 0);
                b.设置颜色AndPos(Colours[i], i * 150 - 300);
                list.Add(b);
            }
        }
    }

    /// <summary>Developer preview of skill banners: five at a time, again every two banner lives.</summary>
    public class 测试动画 : Behaviour
    {
        public List<string> list_go = new List<string>();
        public int from;
        public float 运行速度 = 1, 初始大小 = 1.3f;

        /// <summary>
        /// At speed 1 a round starts every 2 s while banners last 1.5 s, so one round is gone
        /// before the next.
        /// </summary>
        public override void Start() => InvokeRepeating(nameof(一轮), 0.5f, 运行速度 * 2);

        public void 一轮()
        {
            for (var i = 1; i <= 5 && from + i < list_go.Count; i++)
            {
                // The five rows sit at −275, −125, 25, 175 and 325.
                var l = UiKit.Label(gameObject, "技能文字", "", UiStyle.FontTitle, UiStyle.TitleColor, 12, 0, i * 150 - 425);
                var b = l.gameObject.AddComponent<文字技能>();
                b.m_oSP = l;
                // Sets the flag without which Start would destroy the banner; Start also replaces
                // the scale given below with 初始大小.
                b.设置参数(true, 运行速度, 初始大小, list_go[from + i]);
                l.transform.localScale = new Vector3(1.3f, 1.3f, 1);
            }
        }
    }

    /// <summary>The start page's lightning: frames shown in turn, flipped at random, a random pause between flashes.</summary>
    public class 开始界面闪电 : Behaviour
    {
        public List<string> list_sp = new List<string> { "闪电1", "闪电2", "闪电3", "闪电4" };
        public UISprite sp;
        public int idx;
        public float rate = 0.1f, from_rate = 0.05f, to_rate = 0.15f;
        public bool 不随机翻转;
        bool m_bEnd;

        public override void Start()
        {
            flushRate();
            next();
        }

        void flushRate()
        {
            if (!不随机翻转 && SysFun.getIsRandIn(50, 100))
            {
                var s = transform.localScale;
                // Negating x mirrors the current state, so a second flip restores the first.
                transform.localScale = new Vector3(-s.x, s.y, s.z);
            }
            // The frame time for the whole next flash, 0.1 to 0.3 s with the default bounds; Start
            // calls this first, so the initial rate is overwritten.
            rate = 2 * SysFun.Next(from_rate, to_rate);
        }

        public void next()
        {
            if (m_bEnd || !sp) return;
            if (idx < list_sp.Count)
            {
                sp.spriteName = list_sp[idx++];
                // idx has already moved on, so the first frame gets alpha 1, the second 0.5, and
                // so on in turn.
                sp.alpha = 0.5f + 0.5f * (idx % 2);
                Invoke(nameof(next), rate);
                return;
            }
            // After the last frame the sprite is hidden, a new flip and frame time are drawn, and
            // the next flash waits 0.1 to 2 s.
            sp.alpha = 0;
            idx = 0;
            flushRate();
            Invoke(nameof(next), SysFun.Next(0.1f, 2f));
        }

        public void 开始() { }

        public void end()
        {
            // Nothing here clears this flag, so reactivating the object does not resume the
            // flashes.
            m_bEnd = true;
            CancelInvoke(nameof(next));
            gameObject.SetActive(false);
        }
    }

    /// <summary>Holds the start page's flickers, stretched to the screen's height.</summary>
    public class 开始界面闪电_管理 : Behaviour
    {
        public List<开始界面闪电> list_闪电 = new List<开始界面闪电>();

        public override void Start()
        {
            var s = transform.localScale;
            // Only y changes: a getFixH of 64 gives 1 + 128 / 1280 = 1.1.
            transform.localScale = new Vector3(s.x, 1 + 2 * (float)Math.Floor(Quorvale.UIManage.getFixH(true)) / 1280, s.z);
        }
    }
}
