namespace Vosk
{
    /// <summary>
    /// The tap ring of the critical-strike panel: a ring that shrinks for a moment; a tap while it is open
    /// strikes critically, letting it close does not. The spawner's rings (mining, the battle view) are beside it.
    /// </summary>
    public partial class QuanManage : Behaviour
    {
        public const float Seconds = 1.5f;
        public UISprite m_oRing;
        public Action<bool> m_oEnd;
        public float m_fT = -1;

        public static QuanManage Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "Quan");
            var q = go.AddComponent<QuanManage>();
            q.m_oRing = Quorvale.UiKit.Sprite(go, "ring", "ring", UiStyle.Gold, 240, 240, 85);
            Quorvale.UiKit.Label(go, "l", "会心一击", UiStyle.FontLarge, UiStyle.Ink, 86);
            q.m_oRing.gameObject.AddComponent<Quorvale.BtnC>().cb = () => Finish(q, true);
            q.m_oRing.gameObject.AddComponent<QuanClick>();
            return q;
        }

        public void createQuan(Action<bool> end)
        {
            m_oEnd = end;
            m_fT = 0;
            transform.localScale = Vector3.one;
        }

        static void Finish(QuanManage q, bool crit)
        {
            if (q.m_fT < 0) return;
            q.m_fT = -1;
            var end = q.m_oEnd;
            q.m_oEnd = null;
            BattleFx.RunSafe(() => end?.Invoke(crit), "QuanManage");
        }

        public override void Update()
        {
            if (m_fT < 0) return;
            m_fT += Time.deltaTime;
            var s = Math.Max(0.2f, 1 - m_fT / Seconds);
            transform.localScale = new Vector3(s, s, 1);
            if (m_fT >= Seconds) Finish(this, false);
        }
    }
}
