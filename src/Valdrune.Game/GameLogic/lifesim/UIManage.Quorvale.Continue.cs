namespace Quorvale
{
    public partial class UIManage
    {
        public Func<GameObject> m_oContinueL_GO = () => ContinuePlot.BuildTemplate();

        /// <summary>A story continuation text in the middle of the screen; its action runs after the last tap.</summary>
        // no caller: the online layer's continuation texts go to its own empty opener
        public ContinuePlot ShowContinueWin(string s, Action cb)
        {
            var go = m_oContinueL_GO();
            ShowCenterGo(go, true);
            var cp = go.GetComponent<ContinuePlot>();
            cp.SetD(s, cb, false);
            return cp;
        }
    }
}
