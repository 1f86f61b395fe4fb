using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>
    /// Base of the editor windows: a scroll view of form rows or list rows, the digest of the watched record taken
    /// when the window is filled (closing with another digest asks to store), and the close callback told whether
    /// anything was stored.
    /// </summary>
    public class EditSV_BaseWin : TopWinBase
    {
        public BtnC m_oClose;
        public UIScrollView m_oSV;
        public UIWidget m_oSV_W;
        public UILabel m_oTitle;
        public List<EditType> list_type = new List<EditType>();
        public List<GameObject> list_go = new List<GameObject>();
        public string md5_s;
        public bool isSave;
        public Action<bool> close_cb;
        public object md5_go;

        public override void Start()
        {
            base.Start();
            CheckSV_Click_Pos(m_oSV, m_oSV_W);
            init();
        }

        public virtual void init()
        {
            md5_s = getMD5();
            ClearListType();
        }

        /// <summary>The 16-digit digest of the watched record's compact JSON.</summary>
        public string getMD5() => CheatFun.GetMD5_16(SysFun.getObToJosn(md5_go, Formatting.None));

        public virtual void setIsSave(bool b) { }

        public virtual void CloseOK()
        {
            close_cb?.Invoke(isSave);
            Remove();
        }

        public virtual void ResetPosition()
        {
            if (!m_oSV) return;
            m_oSV.InvalidateBounds();
            m_oSV.RestrictWithinBounds(true);
            Invoke(nameof(ResetSV), 0.02f);
        }

        void ResetSV()
        {
            if (m_oSV) m_oSV.ResetPosition();
        }

        public void ClearListType()
        {
            foreach (var t in list_type)
                if (t) Destroy(t.gameObject);
            list_type.Clear();
        }

        public void ClearListGo()
        {
            foreach (var g in list_go)
                if (g) Destroy(g);
            list_go.Clear();
        }

        // ---- helpers every editor window uses ----

        /// <summary>The drag catcher forwards to the scroll view and covers its clip; the view starts at its top.</summary>
        public static void CheckSV_Click_Pos(UIScrollView sv, UIWidget w)
        {
            if (!sv || !w) return;
            var drag = w.GetComponent<UIDragScrollView>() ?? w.gameObject.AddComponent<UIDragScrollView>();
            drag.scrollView = sv;
            w.transform.localPosition = sv.transform.localPosition;
            var p = sv.panel;
            if (p != null) w.SetDimensions((int)p.baseClipRegion.z, (int)p.baseClipRegion.w);
            sv.ResetPosition();
        }

        /// <summary>An OK-only window with the text left-aligned; OK runs the action. Nothing for an empty text.</summary>
        public static ConfirmWin ShowOnlyClickWin(string s, Action a = null, string okS = null)
        {
            if (string.IsNullOrEmpty(s)) return null;
            var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(s, a, null, okS, null, true, true));
            if (!win) return null;
            if (win.m_oTitleL) win.m_oTitleL.alignment = TextAlignment.Left;
            if (s.Contains("该事件的触发条件，例如说第一年触发了该事件") && win.m_oTitleL)
                win.m_oTitleL.transform.localPosition = new Vector3(win.m_oTitleL.transform.localPosition.x, 230, 0);
            var okSp = win.m_oOk ? win.m_oOk.GetComponent<UISprite>() : null;
            if (okS != null && okS.Length > 5 && okSp) okSp.width = 230;
            return win;
        }
    }

    /// <summary>The editor window of a form: its rows laid out by a table.</summary>
    public class EditSV_Table_BaseWin : EditSV_BaseWin
    {
        public UITable m_oTable;

        public override void ResetPosition()
        {
            if (m_oTable) m_oTable.Reposition();
            base.ResetPosition();
        }
    }
}
