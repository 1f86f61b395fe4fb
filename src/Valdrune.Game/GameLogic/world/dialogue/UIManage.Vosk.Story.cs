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
    }
}
