namespace Vosk
{
    /// <summary>
    /// What both layers' list-window configurations (<c>SimpleSelWinD</c>) hold alike: title, column headers, rows and
    /// the callbacks of their taps that take texts and labels (those taking the layer's row widget are the layer's own).
    /// </summary>
    public abstract class SelWinSetup
    {
        public string title;
        public string m_oLeftL;
        public List<string> colName = new List<string>();
        public List<List<string>> sel_listD = new List<List<string>>();
        public List<string> list_sp_name = new List<string>();
        public List<object> list_go = new List<object>();
        public bool isUnClickClose;
        public string ClickText;
        public string rightTopText;
        public string popText;
        public Action<string, UILabel> ColCB;
        public Action<string> popCB;
        Action<string> _ClickCB;
        public Action<string> ClickCB { get => _ClickCB; set => _ClickCB = value; }
        public Action<UILabel> rightTopTextCB;
        public Action m_oWinRemoveCB;
    }
}
