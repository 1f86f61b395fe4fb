namespace Vosk
{
    /// <summary>The ring spawner: rings on tapped ores and one free-standing ring for the battle view.</summary>
    public partial class QuanManage
    {
        public const float CreateDelay = 0.5f;
        public const float SpawnScale = 45;

        public static QuanManage m_sQuanManage;

        public QuanClick m_oQGo;
        public bool m_bIsCreate;

        public static QuanManage GI() => m_sQuanManage ? m_sQuanManage : null;

        /// <summary>The ring template at the size a scale of 45 makes right.</summary>
        QuanClick Template()
        {
            if (m_oQGo) return m_oQGo;
            m_oQGo = QuanClick.Build(gameObject, "QuanTemplate", 1 / SpawnScale);
            m_oQGo.gameObject.SetActive(false);
            return m_oQGo;
        }

        public override void Start() => m_sQuanManage = this;

        public override void OnDestroy()
        {
            if (m_sQuanManage == this) m_sQuanManage = null;
        }

        /// <summary>A ring on an ore, at its centre; it has no result callback.</summary>
        public QuanClick createQuan4Kuang(GameObject kuang)
        {
            var q = Spawn(kuang.transform, new Vector3(0, 0, 0));
            q.SetKuang(kuang);
            return q;
        }

        /// <summary>A perfect tap collects the ring's ore; any other result ends it.</summary>
        public void KuangEnd(bool perfect, QuanClick q)
        {
            var k = q ? q.GetKuang() : null;
            var ore = k ? k.GetComponent<IQuanKuang>() : null;
            if (ore == null) return;
            if (perfect) ore.Collect();
            else ore.End();
        }

        /// <summary>Unless one is pending, a free-standing ring comes after half a second.</summary>
        public void createQuan()
        {
            if (m_bIsCreate) return;
            m_bIsCreate = true;
            Invoke(nameof(create), CreateDelay);
        }

        /// <summary>The free-standing ring; when it ends the next one may come.</summary>
        public void create()
        {
            var q = Spawn(transform, new Vector3(0, -20, -10));
            q.setCB(e => endOne(e == 点击结果E.完美点击, q));
        }

        public void endOne(bool perfect, QuanClick q) => m_bIsCreate = false;

        QuanClick Spawn(Transform parent, Vector3 pos)
        {
            var go = Instantiate(Template().gameObject, parent);
            go.name = "Quan";
            go.SetActive(true);
            go.transform.localPosition = pos;
            go.transform.localScale = new Vector3(SpawnScale, SpawnScale, SpawnScale);
            return go.GetComponent<QuanClick>();
        }
    }
}
