using System;

namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>A chapter's end, won or lost; a key names the chapter's own panel.</summary>
        public GameEndWin ShowGameEndWin(bool isWin, string key)
        {
            if (m_oParent == null) return null;
            var w = GameEndWin.Build(m_oParent.gameObject);
            ShowCenterGo(w.gameObject, true);
            w.SetWin(isWin, key);
            return w;
        }

        /// <summary>A story text that types itself out before its follow-up runs.</summary>
        public ContinuePlot ShowContinueWin(string text, bool isSkip, Action cb)
        {
            if (m_oParent == null) return null;
            var c = ContinuePlot.Build(m_oParent.gameObject);
            ShowCenterGo(c.gameObject, true);
            c.SetD(text, cb, isSkip);
            return c;
        }
    }
}
