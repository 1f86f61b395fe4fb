using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The frame the online paged list windows share: a dimmed backdrop, the paper sheet and the title on top; the
    /// page number between its two page buttons and the way back at the foot. The rows in between are the window's own.
    /// </summary>
    public static class PagedWinKit
    {
        public static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 160, bool feedback = false)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, 60, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            if (feedback) UiKit.Feedback(sp.gameObject);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>The backdrop, the sheet (which takes the taps that miss the rows) and the title label.</summary>
        public static void Top(GameObject go, TopWinTitleWin w, string title)
        {
            UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).alpha = 0.7f;
            UIHitArea.Add(UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", title, UiStyle.FontLarge, UiStyle.TitleColor, 6, 0, 590);
        }

        /// <summary>The page number, the previous and next page buttons and the way back (named <paramref name="backName"/>).</summary>
        public static void Foot(GameObject go, TopWinTitleWin w, string backName, bool feedback, out BtnC pre, out BtnC next, out BtnC back)
        {
            w.m_oPageL = UiKit.Label(go, "Page", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -520);
            pre = Button(go, "Pre", "上一页", -220, -520, feedback: feedback);
            next = Button(go, "Next", "下一页", 220, -520, feedback: feedback);
            back = Button(go, backName, "返回", 0, -595, 220, feedback);
        }

        /// <summary>Puts a built window over the UI root at its design size and lifts it above every panel; returns its window.</summary>
        public static T Mount<T>(GameObject go) where T : Component
        {
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            Quorvale.UIManage.LiftAboveAll(go);
            return go.GetComponent<T>();
        }
    }
}
