namespace Pellcrest
{
    /// <summary>The clicker's game page: its hero, the hero's sex for the run and the positions effects ask for.</summary>
    public class MainUI : SingletonM<MainUI>
    {
        public static MainUI m_sMainUI;

        public Quorvale.BtnC 人物点击;
        public GameObject m_o人物;
        public 数值管理 m_o数值管理;
        public bool is_female;

        public override void Awake()
        {
            base.Awake();
            KV.GI().bIsClient = true;
            m_o数值管理 = 数值管理.GI();
            m_o数值管理.init();
        }

        public override void Start()
        {
            m_sMainUI = this;
            is_female = SysFun.getIsRandIn(40, 100);
            if (!is_female || !m_o人物) return;
            var sp = m_o人物.transform.Find("Sprite");
            if (sp == null) return;
            var s = sp.GetComponent<UISprite>();
            if (s) s.spriteName = "女主头像2";
            sp.localPosition = new Vector3(0, 10, 0);
        }

        public override void OnDestroy()
        {
            if (m_sMainUI == this) m_sMainUI = null;
        }

        public void 人物点击CB() { }

        public int get怪物出现Y() => (int)Quorvale.UIManage.getFixH(true) + 485;

        /// <summary>A position in the interface's own space: the local positions summed up to the interface root.</summary>
        public static Vector3 getTopLocalPos(Transform t)
        {
            var p = Vector3.zero;
            for (var c = t; c != null && c.GetComponent<UIRoot>() == null; c = c.parent)
                p = new Vector3(p.x + c.localPosition.x, p.y + c.localPosition.y, p.z + c.localPosition.z);
            return p;
        }

        public int get人物PosY() => m_o人物 ? (int)getTopLocalPos(m_o人物.transform).y : 0;
        public int get人物PosX() => m_o人物 ? (int)m_o人物.transform.localPosition.x : 0;
        public Vector3 get人物世界坐标() => m_o人物 ? m_o人物.transform.position : Vector3.zero;
        public GameObject get人物Go() => m_o人物;
        public bool isFemale() => is_female;
    }

    /// <summary>A one-shot label that removes its own object.</summary>
    public class OnlyLabel : Behaviour
    {
        public void End() => Destroy(gameObject);
    }
}

namespace Pellcrest
{
    /// <summary>A hit's flash: shown for a moment, then hidden until the object's own end, so spent flashes cost no drawing.</summary>
    public class 攻击特效 : Behaviour
    {
        public const float Shown = 0.15f;
        float m_fT;

        /// <summary>Where a spent flash waits to be shown again (set by the manager that made it); none: it is destroyed later.</summary>
        internal Stack<攻击特效> m_o池;
        internal bool m_b在池中;

        public override void OnEnable() => m_fT = 0;

        // Only a flash that hid itself is spent: one hidden with its layer, or being destroyed, is not.
        public override void OnDisable()
        {
            if (m_o池 == null || m_b在池中 || gameObject.activeSelf) return;
            m_b在池中 = true;
            m_o池.Push(this);
        }

        public override void Update()
        {
            m_fT += Time.deltaTime;
            if (m_fT >= Shown) gameObject.SetActive(false);
        }
    }
}
