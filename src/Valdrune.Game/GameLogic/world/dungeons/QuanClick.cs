namespace Vosk
{
    /// <summary>What a timing ring reports when its life ends.</summary>
    public enum 点击结果E
    {
        失败 = 0,
        点中 = 1,
        完美点击 = 2,
    }

    /// <summary>An ore (or anything else) a ring can sit on: a perfect tap collects it, any other result ends it.</summary>
    public interface IQuanKuang
    {
        void Collect();
        void End();
    }

    /// <summary>
    /// The timing ring: an outer ring shrinks onto an inner one; the one tap that counts is perfect while the two
    /// nearly coincide, a plain hit otherwise, and no tap is a miss. It reports once and disappears.
    /// </summary>
    public class QuanClick : Behaviour, IUIClickHandler, IUIPressHandler
    {
        public const string PressMsg = "设置是否不可以点击";
        public const int OuterSize = 180, InnerSize = 100;

        /// <summary>Posts on the clicker's notification centre (given its value where the game is wired).</summary>
        public static Action<string, object> PostClicker = (_, _) => { };

        public bool isCanClick;
        public bool is_click_end;
        public QuanAni m_oAni;
        public int m_uIdx = -1;
        public GameObject m_oKuang;
        public Action<点击结果E> m_oCB;
        public Action m_oPreCB;
        public 点击结果E m_oE = 点击结果E.失败;
        bool m_bReported;
        bool m_bPressed;

        /// <summary>
        /// A ring template: the inner ring under the outer one, sized in pixels at scale 1
        /// (<paramref name="unit"/> shrinks it for owners that place it at a large scale).
        /// </summary>
        public static QuanClick Build(GameObject parent, string name = "Quan", float unit = 1)
        {
            var go = Quorvale.UiKit.Child(parent, name);
            var q = go.AddComponent<QuanClick>();
            var hit = UIHitArea.Add(go);
            hit.size = new Vector2(OuterSize * unit, OuterSize * unit);
            var bg = Quorvale.UiKit.Sprite(go, "BG", "等待圈", UiStyle.Jade, (int)Math.Max(1, InnerSize * unit), (int)Math.Max(1, InnerSize * unit), 60);
            var outer = Quorvale.UiKit.Sprite(go, "Ani", "等待圈", UiStyle.Gold, (int)Math.Max(1, OuterSize * unit), (int)Math.Max(1, OuterSize * unit), 61);
            var inner = bg.gameObject.AddComponent<QuanBGAni>();
            inner.m_oClick = q;
            q.m_oAni = outer.gameObject.AddComponent<QuanAni>();
            q.m_oAni.m_oBG = bg;
            q.m_oAni.m_oClick = q;
            return q;
        }

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setCB(Action<点击结果E> cb) => m_oCB = cb;
        public void setPreCB(Action cb) => m_oPreCB = cb;
        public void SetKuang(GameObject k) => m_oKuang = k;
        public GameObject GetKuang() => m_oKuang;
        public void setIdx(int i) => m_uIdx = i;
        public int getIdx() => m_uIdx;
        public void setCanCick(bool b) => isCanClick = b;

        public void OnClick()
        {
            if (is_click_end || m_bReported) return;
            is_click_end = true;
            if (!isCanClick)
            {
                m_oE = 点击结果E.点中;
                return;
            }
            m_oE = 点击结果E.完美点击;
            m_oPreCB?.Invoke();
            var guide = Quorvale.XXYD_UI_Ma.m_sXXYD_UI_Ma;
            if (guide && transform.parent != null) guide.TryClick4XXYD(transform.parent.gameObject, 0);
            if (m_oAni) m_oAni.PerfectTap();
        }

        public void OnPress(bool pressed)
        {
            m_bPressed = pressed;
            PostClicker(PressMsg, pressed);
        }

        /// <summary>A ring destroyed while held does not leave the touch effect paused.</summary>
        public override void OnDestroy()
        {
            if (m_bPressed) PostClicker(PressMsg, false);
            m_bPressed = false;
        }

        /// <summary>The ring's life has ended: its result goes to the creator and the ring goes away.</summary>
        public void Report()
        {
            if (m_bReported) return;
            m_bReported = true;
            isCanClick = false;
            var cb = m_oCB;
            Destroy(gameObject);
            cb?.Invoke(m_oE);
        }
    }
}
