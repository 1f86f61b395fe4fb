namespace Vosk
{
    /// <summary>
    /// A cell of the alchemy and forging grids: the name it stands for, its label, kind mark and success bar, built
    /// by the grid's one cell maker and tapped through to its window.
    /// </summary>
    public abstract class CraftGridCell : Behaviour
    {
        public string m_sName;
        public UILabel m_oLabel, m_oTypeL;
        public UISprite m_oS;

        public string getS() => m_sName;

        public void Bind(UIScrollView sv) => (GetComponent<UIDragScrollView>() ?? gameObject.AddComponent<UIDragScrollView>()).scrollView = sv;

        protected static T BuildCell<T>(GameObject parent, string name) where T : CraftGridCell, new()
        {
            var row = LianDanUI.Cell<T>(parent, name, out var label, out var type, out var bar);
            (row.m_oLabel, row.m_oTypeL, row.m_oS) = (label, type, bar);
            row.gameObject.AddComponent<BtnC>().setCB(row.Click);
            return row;
        }

        protected abstract void Click();
    }
}
