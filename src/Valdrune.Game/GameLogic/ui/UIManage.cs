using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>
    /// Window manager of the life-simulation layer. Here: the queue of floating centre texts, which the
    /// window layer drains and shows one after another.
    /// </summary>
    public partial class UIManage
    {
        static readonly object s_lock = new object();
        static UIManage s_instance;

        /// <summary>Centre texts waiting to be shown or showing, oldest first.</summary>
        readonly List<string> m_listCenterText = new List<string>();

        public static UIManage GI()
        {
            lock (s_lock) return s_instance ??= new UIManage();
        }

        /// <summary>Queue a floating centre text; empty texts and texts already queued are skipped.</summary>
        public void ShowCenterText(string s, bool isCheckLine = true, bool isBattleShow = false, bool isP = false, string tag = null)
        {
            if (string.IsNullOrEmpty(s)) return;
            lock (m_listCenterText)
            {
                if (m_listCenterText.Contains(s)) return;
                m_listCenterText.Add(s);
            }
        }

        /// <summary>Take every queued centre text, oldest first (the view calls this as it shows them).</summary>
        public List<string> TakeCenterTexts()
        {
            lock (m_listCenterText)
            {
                var all = new List<string>(m_listCenterText);
                m_listCenterText.Clear();
                return all;
            }
        }
    }
}
