namespace Quorvale
{
    /// <summary>A title label with an ornament on each side that follows the title's width.</summary>
    public class TitleCenterL : Behaviour
    {
        public const int Gap = 16;
        // An ornament's right edge stays this far right of its own position; the two together span the title bar.
        public const int SpanFix = 335;

        public UISprite m_oL;
        public UISprite m_oR;
        public UILabel m_oCenterL;

        public void SetL(string s)
        {
            m_oCenterL.text = s;
            int half = m_oCenterL.width / 2;
            if (m_oL) m_oL.transform.localPosition = new Vector3(-half - Gap, 0, 0);
            if (m_oR) m_oR.transform.localPosition = new Vector3(half + Gap, 0, 0);
            int w = -half - Gap + SpanFix;
            if (m_oL) m_oL.width = w;
            if (m_oR) m_oR.width = w;
        }

        /// <summary>The title bar of the list windows: a label that grows with its text and two ornaments.</summary>
        public static TitleCenterL Build(GameObject parent, string name, int fontSize, uint rgba, int depth, float x = 0, float y = 0)
        {
            var go = UiKit.Child(parent, name, x, y);
            var t = go.AddComponent<TitleCenterL>();
            t.m_oCenterL = UiKit.Label(go, "Title", "", fontSize, rgba, depth + 1);
            t.m_oCenterL.overflowMethod = Overflow.ResizeFreely;
            t.m_oCenterL.minWidth = 0;
            t.m_oL = UiKit.Sprite(go, "L", "标题饰左", UiStyle.Gold, 1, 24, depth, type: SpriteType.Simple);
            t.m_oL.rawPivot = Pivot.Right;
            t.m_oR = UiKit.Sprite(go, "R", "标题饰右", UiStyle.Gold, 1, 24, depth, type: SpriteType.Simple);
            t.m_oR.rawPivot = Pivot.Left;
            t.SetL("");
            return t;
        }
    }

    /// <summary>A label holder placed by the scene; it does nothing of its own.</summary>
    public class ChangeUI : Behaviour
    {
        public UILabel m_oText;
    }

    /// <summary>Formats through it use the current culture's defaults: it offers no format of its own.</summary>
    public class NumFormatProvider : System.IFormatProvider
    {
        public object GetFormat(System.Type formatType) => null;
    }
}
