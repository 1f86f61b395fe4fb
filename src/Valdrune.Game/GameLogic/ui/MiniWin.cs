using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The small window of the story saves to choose from ("剧情存档": "请选择存档"), one numbered row per save; a row's
    /// tap closes it, and so does its close button through the online button tag "小窗口关闭". The story saves are
    /// not listed by the current save, so the list is empty; nothing in play opens it (its developer scene does).
    /// </summary>
    public class MiniWin : TopWinTitleWin
    {
        public const string StoryType = "剧情存档", StoryTitle = "请选择存档", CloseTag = "小窗口关闭";
        public const int RowTop = 190, RowStep = 90;

        public static MiniWin m_sMiniWin;
        public string m_sType;

        public static MiniWin GI() => m_sMiniWin ? m_sMiniWin : null;

        /// <summary>The close tag closes whichever small window is open.</summary>
        static void RegisterTag() => BtnC.TagActions[CloseTag] = _ => GI()?.Remove();

        public static GameObject BuildTemplate()
        {
            RegisterTag();
            var go = new GameObject("MiniWin");
            UiKit.Panel(go, 55);
            var w = go.AddComponent<MiniWin>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 560, 700, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 300);
            var sv = UiKit.Child(go, "SV", 0, 0);
            w.m_oSV = sv.transform;
            w.m_oOne = MiniWinOne.BuildTemplate(sv);
            w.m_oOne.SetActive(false);
            var close = UiKit.Sprite(go, "Close", "按钮", UiStyle.JadeDark, 160, 56, 3, 0, -290);
            UiKit.Label(close.gameObject, "Label", "关闭", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            close.gameObject.AddComponent<BtnC>().tag = CloseTag;
            UiKit.Feedback(close.gameObject);
            return go;
        }

        /// <summary>Opens the window of a type over the screen, with one row per save.</summary>
        public static MiniWin Show(string type)
        {
            var go = BuildTemplate();
            var w = go.GetComponent<MiniWin>();
            w.init(type);
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(w);
            foreach (var save in getSD_List()) w.AddRow(save);
            return w;
        }

        /// <summary>A numbered row under the last one; its tap is the window's <see cref="ClickOne"/>.</summary>
        public MiniWinOne AddRow(string text)
        {
            var row = Instantiate(m_oOne, m_oSV);
            row.SetActive(true);
            row.transform.localPosition = new Vector3(0, RowTop - listP.Count * RowStep, 0);
            var one = row.GetComponent<MiniWinOne>();
            one.setD(text, listP.Count, ClickOne);
            listP.Add(row);
            return one;
        }

        public void init(string type)
        {
            m_sType = type;
            m_sMiniWin = this;
            init4Base();
            if (type == StoryType) m_oTitleL.text = StoryTitle;
        }

        /// <summary>The story saves to choose from: read from the current save, which keeps none.</summary>
        public static List<string> getSD_List()
        {
            _ = ManageSave.GI()?.getSaveData();
            return new List<string>();
        }

        public void ClickOne(GameObject row) => Remove();

        public override void Remove()
        {
            if (m_sMiniWin == this) m_sMiniWin = null;
            base.Remove();
        }
    }

    /// <summary>One row of the small window: "1. " and its text, a tap handing the row to the window.</summary>
    public class MiniWinOne : Behaviour
    {
        public UILabel m_oName;
        public BtnC m_oCB;
        public bool isSever;
        public Action<GameObject> cb;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "One", "列表行", UiStyle.PaperDark, 480, 76, 4);
            var one = sp.gameObject.AddComponent<MiniWinOne>();
            one.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 5);
            one.m_oCB = sp.gameObject.AddComponent<BtnC>();
            return sp.gameObject;
        }

        public void setD(string text, int idx, Action<GameObject> click)
        {
            m_oName.text = (idx + 1).ToString(CultureInfo.InvariantCulture) + ". " + text;
            cb = click;
            m_oCB.setCB(Click);
        }

        public void Click() => cb?.Invoke(gameObject);
    }
}
