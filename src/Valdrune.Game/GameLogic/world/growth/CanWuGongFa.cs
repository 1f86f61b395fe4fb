using Quorvale;

namespace Vosk
{
    /// <summary>One skill a person can comprehend: its name (sent with the request), level and the skill whose fragments it gives.</summary>
    public class CanWuGongFaD
    {
        public int lv;
        public string n;
        public string cw_n;
    }

    /// <summary>The paged window of the skills a person can comprehend, ten to a page, with the player's spirit stones.</summary>
    public class CanWuGongFa : TopWinTitleWin
    {
        public const string PageRefused = "已经无法翻页";
        public const string TitleSuffix = "参悟";
        public const int Depth = 45;

        public static CanWuGongFa m_sCanWuGongFa;

        public BtnC m_oBack, m_oNext, m_oPre;
        public UILabel m_oNone;
        public UILabel m_oLS;
        public List<CanWuGongFaD> listBR = new List<CanWuGongFaD>();
        public string pd_name;
        public int pageNum = 10;

        public static CanWuGongFa GI() => m_sCanWuGongFa ? m_sCanWuGongFa : null;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sCanWuGongFa, this)) m_sCanWuGongFa = null;
        }

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 160)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, 60, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            return sp.gameObject.AddComponent<BtnC>();
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("CanWuGongFa");
            UiKit.Panel(go, Depth);
            var w = go.AddComponent<CanWuGongFa>();
            UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).alpha = 0.7f;
            UIHitArea.Add(UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontLarge, UiStyle.TitleColor, 6, 0, 590);
            w.m_oLS = UiKit.Label(go, "LS", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 530);
            w.m_oSV = UiKit.Child(go, "SV", 0, 0).transform;
            w.m_oOne = CWGF_One.BuildTemplate(go);
            w.m_oNone = UiKit.Label(go, "None", "暂无可参悟的功法", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 0);
            w.m_oPageL = UiKit.Label(go, "Page", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -520);
            w.m_oPre = Button(go, "Pre", "上一页", -220, -520);
            w.m_oNext = Button(go, "Next", "下一页", 220, -520);
            w.m_oBack = Button(go, "Back", "返回", 0, -595, 220);
            return go;
        }

        /// <summary>Makes the window and opens it on a person's list.</summary>
        public static CanWuGongFa Open(string name, List<CanWuGongFaD> list)
        {
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            Quorvale.UIManage.LiftAboveAll(go);
            var w = go.GetComponent<CanWuGongFa>();
            if (list != null) w.listBR = list;
            w.Init(name);
            return w;
        }

        public void Init(string name)
        {
            pd_name = name;
            m_sCanWuGongFa = this;
            m_oBack.setCB(Remove);
            m_oNext.setCB(Next);
            m_oPre.setCB(Pre);
            m_oTitleL.text = UIMarkup.Escape(name ?? "") + TitleSuffix;
            if (name != null && name == LocalData.getSD()?.m_oPlayer?.getName()) pd_name = null;
            m_uPageNow = 1;
            FlushSV();
        }

        public int PageCount => (listBR.Count + pageNum - 1) / pageNum;

        public void FlushSV()
        {
            FlushPage();
            FlushLS();
            ClearSV();
            m_oNone.gameObject.SetActive(listBR.Count == 0);
            for (var i = pageNum * (m_uPageNow - 1); i < pageNum * m_uPageNow && i < listBR.Count; i++)
            {
                var d = listBR[i];
                var row = Instantiate(m_oOne, m_oSV);
                row.SetActive(true);
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = new Vector3(0, 450 - 97 * (i % pageNum), 0);
                row.GetComponent<CWGF_One>().setD(d.n, d.lv, d.cw_n, pd_name);
                listP.Add(row);
            }
        }

        public void FlushLS()
        {
            var ls = LocalData.getSD()?.m_oPlayer?.getLS_Num() ?? 0;
            m_oLS.text = "灵石：" + ((long)ls).ToString(CultureInfo.InvariantCulture);
        }

        public void ToPage(bool next)
        {
            var to = m_uPageNow + (next ? 1 : -1);
            if (to < 1 || to > PageCount)
            {
                BattleStateMenu.Toast(PageRefused);
                return;
            }
            m_uPageNow = to;
            FlushSV();
        }

        public void Pre() => ToPage(false);

        public void Next() => ToPage(true);
    }
}
