/*
 * Builds and runs the top-up window entirely in code. Open replaces any window already registered,
 * builds a new one and records it in a static reference. The tab and close components hold no link
 * to the window: a tap looks it up through GI() and calls ClickType or Remove. The id label is
 * filled only in Start, from the static player id.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The top-up window: the player's id and one panel per payment channel, switched by two tabs. This server takes
    /// no payment, so the panels say so and nothing is sent.
    /// </summary>
    public class ChongZhiWin : TopWinBase
    {
        public const string Title = "充值", IdPrefix = "你的ID：", CloseTag = "充值";
        public const string TabA = "渠道一", TabB = "渠道二";
        public const string NoPayA = "本服务器不收取任何费用，无需充值。\n\n游戏中的一切都可以通过修炼、历练与交易获得。";
        public const string NoPayB = "此渠道同样无需付费。\n\n如有疑问，请在游戏内的设置中查看交流群。";

        public static ChongZhiWin m_sChongZhiWin;

        public UILabel m_oID;
        public GameObject m_oWeiXin, m_oZhiFuBao;
        public ChongZhiTypeClick m_oTabA, m_oTabB;
        public CloseWinC m_oClose;

        /// <summary>
        /// The truth test turns a window that no longer counts as alive into a plain null, so the
        /// callers' ?. skips it.
        /// </summary>
        public static ChongZhiWin GI() => m_sChongZhiWin ? m_sChongZhiWin : null;

        // the window's own start: the opener stays shown
        public override void Start()
        {
            // Also registers a window that was mounted without Open.
            m_sChongZhiWin = this;
            m_oID.text = IdPrefix + (Manage.m_sID ?? "");
        }

        public override void OnDestroy()
        {
            // Clears the reference only while it still points here; an old window destroyed after
            // its successor has registered must not wipe the new one.
            if (ReferenceEquals(m_sChongZhiWin, this)) m_sChongZhiWin = null;
        }

        /// <summary>
        /// Exactly one panel is active after each call: t = 1 (TabA) shows m_oWeiXin, t = 0 (TabB)
        /// shows m_oZhiFuBao.
        /// </summary>
        public void ClickType(int t)
        {
            m_oWeiXin.SetActive(t != 0);
            m_oZhiFuBao.SetActive(t == 0);
        }

        static GameObject Panel(GameObject parent, string name, string text)
        {
            var p = UiKit.Child(parent, name);
            UiKit.Sprite(p, "Frame", "物品格", UiStyle.PaperDark, 560, 420, 2, 0, -40);
            UiKit.Label(p, "Text", text, UiStyle.FontNormal, UiStyle.TextColor, 3, 0, -40, 500);
            return p;
        }

        /// <summary>
        /// The hit area and the returned component share the sprite's object, so the tap and its
        /// handler meet on one object.
        /// </summary>
        static T Tab<T>(GameObject parent, string name, string text, float x, float y) where T : Behaviour, new()
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, 180, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            UIHitArea.Add(sp.gameObject);
            return sp.gameObject.AddComponent<T>();
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ChongZhiWin");
            var w = go.AddComponent<ChongZhiWin>();
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 640, 760, 1).gameObject);
            UiKit.Label(go, "Title", Title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 330);
            w.m_oID = UiKit.Label(go, "ID", IdPrefix, UiStyle.FontNormal, UiStyle.Ink, 3, 0, 260);
            w.m_oTabA = Tab<ChongZhiTypeClick>(go, "TabA", TabA, -110, 190);
            w.m_oTabA.uType = 1;
            w.m_oTabB = Tab<ChongZhiTypeClick>(go, "TabB", TabB, 110, 190);
            w.m_oTabB.uType = 0;
            w.m_oWeiXin = Panel(go, "WeiXin", NoPayA);
            w.m_oZhiFuBao = Panel(go, "ZhiFuBao", NoPayB);
            // Matches ClickType(1), so the first tab's panel shows before any tap.
            w.m_oZhiFuBao.SetActive(false);
            w.m_oClose = Tab<CloseWinC>(go, "Close", "关闭", 0, -320);
            // Without this exact tag CloseWinC.OnClick does nothing.
            w.m_oClose.tag = CloseTag;
            return go;
        }

        /// <summary>Opens the window over the UI root, its opener left as it is.</summary>
        public static ChongZhiWin Open(GameObject from = null)
        {
            var old = GI();
            // The old window goes first, while GI() still returns it; line order matters because
            // the reference is overwritten below.
            if (old) old.Remove();
            var go = BuildTemplate();
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            Quorvale.UIManage.LiftAboveAll(go);
            var w = go.GetComponent<ChongZhiWin>();
            w.m_oFromGo = from;
            // Set here as well as in Start, so GI() finds the window as soon as Open returns,
            // whether or not Start has run.
            m_sChongZhiWin = w;
            return w;
        }
    }

    /// <summary>A channel tab of the top-up window: 0 shows the second panel, any other value the first.</summary>
    public class ChongZhiTypeClick : Behaviour, IUIClickHandler
    {
        public int uType;

        /// <summary>
        /// Does nothing when no window is registered.
        /// </summary>
        public void OnClick() => ChongZhiWin.GI()?.ClickType(uType);
    }

    /// <summary>A close button: only the top-up window's tag closes it.</summary>
    public class CloseWinC : Behaviour, IUIClickHandler
    {
        public string tag;

        public void OnClick()
        {
            if (tag == ChongZhiWin.CloseTag) ChongZhiWin.GI()?.Remove();
        }
    }
}
