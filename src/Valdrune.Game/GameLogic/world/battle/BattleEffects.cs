namespace Vosk
{
    /// <summary>Shared pieces of the battle's short-lived effects: the timing rate and a callback that never stalls a battle.</summary>
    public static class BattleFx
    {
        /// <summary>The effects' timing rate (0.8): every stage is a fraction of it, in engine time.</summary>
        public static float Rate => GameKV.GI().m_fBattleRate;

        /// <summary>Runs an effect's end callback; a display fault is logged and the effect still ends.</summary>
        public static void RunSafe(Action cb, string who)
        {
            if (cb == null) return;
            try { cb(); }
            catch (Exception e) { DebugLog.LogError(who + " " + e.Message); }
        }

        /// <summary>A sprite in the battle's placeholder look: art missing from the assets draws as a placeholder.</summary>
        public static UISprite Sprite(GameObject parent, string name, string sprite, int w, int h, int depth, float x = 0, float y = 0)
        {
            var sp = Quorvale.UiKit.Child(parent, name, x, y).AddComponent<UISprite>();
            sp.spriteName = sprite;
            sp.type = SpriteType.Simple;
            sp.SetDimensions(w, h);
            sp.depth = depth;
            return sp;
        }

        public static Vector3 Lerp(Vector3 a, Vector3 b, float f) => new Vector3(a.x + (b.x - a.x) * f, a.y + (b.y - a.y) * f, a.z + (b.z - a.z) * f);
    }

    /// <summary>One element's look of a magic cast.</summary>
    public class MoFaData
    {
        public Color m_oCol;
        public string m_sFileName;
        public bool isChangeTex;
    }

    /// <summary>
    /// A magic cast: waits at the caster, shrinks, spins and fades, sends its orb to the target and ends a moment
    /// after the orb arrives (0.936 s of engine time at rate 0.8). A cast never started stays as the "ready" effect.
    /// </summary>
    public class MoFaShow : Behaviour
    {
        public const string DefaultKey = "金";

        /// <summary>The scene's orb and explosion templates: the orb is built in code here and no explosion is made, so both stay empty.</summary>
        public GameObject m_oMoFaQiu, m_oMoFaBaoZa;
        public GameObject m_oMoFaQiuClone;
        public GameObject m_oMoFaBaoZaClone;
        public Vector3 m_vMoveToPos;
        public Action m_oShowCB;
        public readonly Dictionary<string, MoFaData> m_dicData = new Dictionary<string, MoFaData>();
        public MoFaData m_oNowData;
        public float fixRate = 0.8f;
        public UISprite m_oSprite;

        /// <summary>Engine time since <see cref="StartShow"/>; below 0 while not started.</summary>
        public float m_fT = -1;
        Vector3 m_vOrbFrom;
        bool m_bOrbOut, m_bArrived, m_bBoom, m_bEnded;

        public static MoFaShow Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "MoFaShow");
            var m = go.AddComponent<MoFaShow>();
            m.m_oSprite = BattleFx.Sprite(go, "cast", "aura_metal", 64, 64, 60);
            return m;
        }

        public void init(BR_BaseAction action)
        {
            fixRate = BattleFx.Rate;
            m_dicData.Clear();
            Add("金", "aura_metal", 204, 170, 1, true);
            Add("木", "aura_life", 36, 176, 62, true);
            Add("水", "aura_water", 74, 74, 211, false);
            Add("火", "aura_fire", 219, 78, 78, true);
            Add("土", "aura_earth", 198, 104, 20, true);
            var key = KeyOf(action);
            m_oNowData = m_dicData.TryGetValue(key, out var d) ? d : m_dicData[DefaultKey];
            if (m_oSprite != null) m_oSprite.spriteName = m_oNowData.m_sFileName;
        }

        /// <summary>The element entry's key: the five-element row's shown name, else the element's own name.</summary>
        public static string KeyOf(BR_BaseAction action)
        {
            var wx = (action?.getWXType(0) ?? BR_WXType.无).ToString();
            var row = WuXingData.GI().getDByName(wx);
            return row != null ? row.getShowName() : wx;
        }

        void Add(string key, string file, byte r, byte g, byte b, bool change) =>
            m_dicData[key] = new MoFaData { m_oCol = Color.FromBytes(r, g, b), m_sFileName = file, isChangeTex = change };

        public void setShowEndCB(Action cb) => m_oShowCB = cb;
        public void setMoveToPos(Vector3 v) => m_vMoveToPos = v;

        public void StartShow()
        {
            if (m_fT < 0) m_fT = 0;
        }

        public override void Update()
        {
            if (m_fT < 0 || m_bEnded) return;
            m_fT += Time.deltaTime;
            Advance();
        }

        /// <summary>The stage the cast is in at its current time.</summary>
        void Advance()
        {
            float wait = fixRate * 0.5f, shrink = fixRate * 0.4f, fly = fixRate * 0.2f, boom = fixRate * 0.15f;
            if (m_fT >= wait)
            {
                var f = Math.Min(1f, (m_fT - wait) / shrink);
                transform.localScale = new Vector3(1 - f, 1 - f, 1);
                transform.localRotationZ = 359 * f;
                if (m_oSprite != null) m_oSprite.alpha = 1 - f;
            }
            var leave = wait + shrink * 0.8f;
            if (m_fT >= leave && !m_bOrbOut) showDaiJiEnd();
            if (m_bOrbOut && m_oMoFaQiuClone)
            {
                var f = Math.Min(1f, (m_fT - leave) / fly);
                m_oMoFaQiuClone.transform.localPosition = BattleFx.Lerp(m_vOrbFrom, m_vMoveToPos, f);
                if (f >= 1 && !m_bArrived)
                {
                    m_bArrived = true;
                    showBaoZha();
                }
            }
            if (m_bBoom && m_fT >= leave + fly + boom) end();
        }

        /// <summary>The orb has arrived: the cast ends rate × 0.15 s after its arrival.</summary>
        public void showBaoZha() => m_bBoom = true;

        /// <summary>The orb leaves from where the cast stands, beside it under the same parent.</summary>
        public void showDaiJiEnd()
        {
            m_bOrbOut = true;
            var orb = Quorvale.UiKit.Child(transform.parent ? transform.parent.gameObject : null, "MoFaQiu");
            orb.transform.localPosition = transform.localPosition;
            m_vOrbFrom = transform.localPosition;
            var p = Quorvale.UiKit.Child(orb, "p");
            var sphere = BattleFx.Sprite(p, "Sphere", m_oNowData?.m_sFileName ?? "aura_metal", 48, 48, 61);
            sphere.color = m_oNowData?.m_oCol ?? Color.white;
            m_oMoFaQiuClone = orb;
        }

        public float TotalSeconds => fixRate * (0.5f + 0.4f * 0.8f + 0.2f + 0.15f);

        public void end()
        {
            if (m_bEnded) return;
            m_bEnded = true;
            BattleFx.RunSafe(m_oShowCB, "MoFaShow");
            if (m_oMoFaQiuClone) Destroy(m_oMoFaQiuClone);
            if (m_oMoFaBaoZaClone) Destroy(m_oMoFaBaoZaClone);
            Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            if (m_oMoFaQiuClone) Destroy(m_oMoFaQiuClone);
        }
    }

    /// <summary>The flying sword of a physical action: waits rate × 0.5 s, flies, then runs its callback and goes.</summary>
    public class SwordMoveAni : Behaviour
    {
        public Action m_oShowEndCB;
        public float m_fT = -1, m_fDelay, m_fTime;
        public Vector3 m_vFrom, m_vTo;
        bool m_bEnded;

        public static SwordMoveAni Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "SwordMoveAni");
            var sp = Quorvale.UiKit.Child(go, "sp");
            BattleFx.Sprite(sp, "blade", "sword_fly", 40, 12, 60);
            return go.AddComponent<SwordMoveAni>();
        }

        public void setShowEndCB(Action cb) => m_oShowEndCB = cb;

        public void moveToPos(float x, float y, float z, float time)
        {
            m_vFrom = transform.localPosition;
            m_vTo = new Vector3(x, y, z);
            m_fDelay = BattleFx.Rate * 0.5f;
            m_fTime = time;
            m_fT = 0;
        }

        public float TotalSeconds => m_fDelay + m_fTime;

        public override void Update()
        {
            if (m_fT < 0 || m_bEnded) return;
            m_fT += Time.deltaTime;
            if (m_fT < m_fDelay) return;
            var f = m_fTime <= 0 ? 1 : Math.Min(1f, (m_fT - m_fDelay) / m_fTime);
            transform.localPosition = BattleFx.Lerp(m_vFrom, m_vTo, f);
            if (f >= 1) showEnd();
        }

        public void showEnd()
        {
            if (m_bEnded) return;
            m_bEnded = true;
            BattleFx.RunSafe(m_oShowEndCB, "SwordMoveAni");
            Destroy(gameObject);
        }
    }

    /// <summary>The hit sword of a left attacker: it ends at once, and its callback shows the hit's numbers.</summary>
    public class SwordAtkAni : Behaviour
    {
        public float m_fRound;
        public Vector3 m_vInitRot, m_vToRot, m_vPerRot;
        public float m_uTime = 90, m_uNowTime;
        public Action m_oShowEndCB;
        public bool isLoopTest;
        bool m_bEnded;

        public static T Create<T>(GameObject parent) where T : Behaviour, new()
        {
            var go = Quorvale.UiKit.Child(parent, typeof(T).Name);
            BattleFx.Sprite(go, "blade", "sword_hit", 40, 12, 62);
            return go.AddComponent<T>();
        }

        public override void Start()
        {
            m_vInitRot = new Vector3(0, 0, transform.localRotationZ);
            m_vToRot = new Vector3(-90, 180, 225);
            showEnd();
        }

        public void showEnd()
        {
            if (m_bEnded) return;
            m_bEnded = true;
            BattleFx.RunSafe(m_oShowEndCB, "SwordAtkAni");
            Destroy(gameObject);
        }

        public void end() => showEnd();

        /// <summary>One rotation step (a developer look at the swing; nothing calls it in play).</summary>
        public void Test()
        {
            if (m_uNowTime >= m_uTime) return;
            m_uNowTime++;
            transform.localRotationZ += m_vPerRot.z;
        }
    }

    /// <summary>The hit sword of a right attacker; with the scene's test switch it stays and ends again every second.</summary>
    public class RightSwordAtkAni : Behaviour
    {
        public float m_fRound;
        public float m_uTime = 90, m_uNowTime;
        public Action m_oShowEndCB;
        public bool isRTest;
        bool m_bEnded;

        public override void Start()
        {
            if (isRTest) Invoke(nameof(end), 1);
            else showEnd();
        }

        public void showEnd()
        {
            if (isRTest)
            {
                BattleFx.RunSafe(m_oShowEndCB, "RightSwordAtkAni");
                Invoke(nameof(end), 1);
                return;
            }
            if (m_bEnded) return;
            m_bEnded = true;
            BattleFx.RunSafe(m_oShowEndCB, "RightSwordAtkAni");
            Destroy(gameObject);
        }

        public void end() => showEnd();
    }

    /// <summary>The true-qi shield: a pulsing shield with the absorbed amount, which bursts when the hit lands.</summary>
    public class ZhenQiDun : Behaviour
    {
        public UISprite m_oBaoS, m_oDunS;
        public UILabel m_oNumL;
        public float m_fXFactor = 1;
        public bool m_bBurst;
        public float m_fBurstT;
        /// <summary>The shield's pulse.</summary>
        public TweenScale m_oTS;

        public static ZhenQiDun Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "ZhenQiDun");
            var z = go.AddComponent<ZhenQiDun>();
            z.m_oDunS = BattleFx.Sprite(go, "dun", "shield_qi", 30, 30, 55);
            z.m_oBaoS = BattleFx.Sprite(go, "bao", "shield_burst", 60, 60, 56);
            z.m_oNumL = Quorvale.UiKit.Label(go, "num", "", UiStyle.FontNormal, 0x00FFFFFFu, 57);
            return z;
        }

        public void SetNum(int num, bool isLeft)
        {
            m_oNumL.text = "-" + num;
            m_fXFactor = isLeft ? -1 : 1;
            if (isLeft)
            {
                m_oNumL.rawPivot = Pivot.Right;
                var p = m_oNumL.transform.localPosition;
                m_oNumL.transform.localPosition = new Vector3(-m_oBaoS.width, p.y, p.z);
            }
            m_oBaoS.alpha = 0;
            m_oNumL.alpha = 0;
            // scale between (x·2.2, 2.2, 1) and (x·1.8, 1.8, 0.8), ping-pong, a second a leg
            m_oTS ??= m_oDunS.gameObject.GetComponent<TweenScale>() ?? m_oDunS.gameObject.AddComponent<TweenScale>();
            m_oTS.from = new Vector3(m_fXFactor * 2.2f, 2.2f, 1);
            m_oTS.to = new Vector3(m_fXFactor * 1.8f, 1.8f, 0.8f);
            m_oTS.style = TweenStyle.PingPong;
            m_oTS.duration = 1;
            m_oTS.ResetToBeginning();
            m_oTS.PlayForward();
        }

        public void Bao()
        {
            m_oBaoS.alpha = 1;
            m_oNumL.alpha = 1;
            if (m_oTS) m_oTS.enabled = false;
            m_bBurst = true;
            m_fBurstT = 0;
        }

        public override void Update()
        {
            var dt = Time.deltaTime;
            if (!m_bBurst) return;
            m_fBurstT += dt;
            m_oBaoS.alpha = Math.Max(0, 1 - m_fBurstT / 0.5f);
            if (m_fBurstT >= 1) Destroy(gameObject);
        }
    }

    /// <summary>The screen twirl's parameters and what it sets on its material each frame (no camera carries it yet).</summary>
    public class TwirlEffect
    {
        public float angle = 50;
        public Vector2 radius = new Vector2(0.3f, 0.3f);
        public Vector2 center = new Vector2(0.5f, 0.5f);

        /// <summary>"_RotationMatrix": a rotation about z by the angle, no translation, unit scale (row-major 4×4).</summary>
        public float[] RotationMatrix()
        {
            var r = angle * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new[] { c, -s, 0, 0, s, c, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1 };
        }

        /// <summary>"_CenterRadius": (center x, center y, radius x, radius y).</summary>
        public Vector4 CenterRadius() => new Vector4(center.x, center.y, radius.x, radius.y);
    }

    /// <summary>A line sprite between two points: its width is their distance, its rotation the segment's direction.</summary>
    public class BattleLine : Behaviour
    {
        public Vector2 m_posFrom, m_posTo;
        public UISprite m_oSprite;

        public override void Start()
        {
            m_oSprite ??= gameObject.GetComponent<UISprite>();
            updatePos();
        }

        public void updatePos()
        {
            var dx = m_posTo.x - m_posFrom.x;
            var dy = m_posTo.y - m_posFrom.y;
            if (m_oSprite != null) m_oSprite.width = (int)MathF.Round(MathF.Sqrt(dx * dx + dy * dy));
            transform.localRotationZ = VectorAngle(m_posFrom, m_posTo);
        }

        /// <summary>Degrees counter-clockwise from the x axis, in −90 … 270.</summary>
        public static float VectorAngle(Vector2 from, Vector2 to)
        {
            float dx = to.x - from.x, dy = to.y - from.y;
            if (dx == 0) return dy >= 0 ? 90 : -90;
            var a = MathF.Atan(dy / dx) * 180f / MathF.PI;
            return dx < 0 ? a + 180 : a;
        }
    }

    /// <summary>Draws lines from a template under itself; on a press it draws from the screen centre to the pointer.</summary>
    public class ManageBattleLine : Behaviour
    {
        public GameObject m_oLine;

        public BattleLine createPos(Vector2 from, Vector2 to)
        {
            var go = m_oLine != null ? Instantiate(m_oLine, transform) : Quorvale.UiKit.Child(gameObject, "line");
            if (m_oLine != null) go.transform.localPosition = m_oLine.transform.localPosition;
            go.transform.localScale = Vector3.one;
            var line = go.GetComponent<BattleLine>() ?? go.AddComponent<BattleLine>();
            line.m_oSprite ??= go.GetComponent<UISprite>() ?? go.AddComponent<UISprite>();
            line.m_posFrom = from;
            line.m_posTo = to;
            line.updatePos();
            return line;
        }

        public override void Update()
        {
            if (Input.GetMouseButtonDown(0)) createPos(new Vector2(320, 568), new Vector2(Input.mousePosition.x, Input.mousePosition.y));
        }
    }
}
