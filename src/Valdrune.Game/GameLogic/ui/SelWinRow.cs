namespace Vosk
{
    /// <summary>
    /// What a row of either layer's list window holds and lets its callers read and set: its name and second-column
    /// labels, its action button, the row's key and index, and the object the list attached to it.
    /// </summary>
    public abstract class SelWinRow<TWin, TBtn> : Behaviour where TWin : class where TBtn : Behaviour
    {
        public UILabel m_oName;
        public UILabel m_oLvExp;
        public UILabel m_oChangeL;
        public TBtn m_oChange;
        public Action<string, UILabel> nameCB;
        public string n;
        public string idx;
        public TWin m_oSel;
        public object m_oGo;

        public UILabel getNameL() => m_oName;
        public string getIdx() => idx;
        public object getGo() => m_oGo;
        public string getN() => n;
        public void setGo(object go) => m_oGo = go;

        public void setNameL(string s, string key)
        {
            m_oName.text = s;
            if (!string.IsNullOrEmpty(n)) n = key;
        }

        /// <summary>A tap on the name: the row's own name callback, then the window's.</summary>
        public void CB_N()
        {
            nameCB?.Invoke(n, m_oName);
            NameTapped();
        }

        /// <summary>Hands a tap on the name to the row's window.</summary>
        protected abstract void NameTapped();

        public void setShow1(string s) => m_oLvExp.text = s;
        public void setSpaceY(int y) => m_oLvExp.spacingY = y;
        public void setShowCol(float r, float g, float b, float a) => m_oLvExp.color = new Color(r, g, b, a);
    }
}
