/*
 * Shows the stones waiting for the player in a window built entirely in code. Open creates the
 * widgets, stores them in the fields and calls init, which registers the window as the current
 * one, wires the buttons and has Flush write the figures. A claim does not touch the labels: its
 * reply triggers a new request for the economy info. The two goods buttons instead open an
 * explanation placed over their own label.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The economy window (灵石仓库): the server's economy index and the spirit stones set aside for the player
    /// from auctions and from premium jade, each claimed here. Every figure is the server's.
    /// </summary>
    public class JingJiWin : TopWinBase
    {
        public const string TitleText = "灵石仓库", CloseL = "关闭", ClaimL = "领取";
        /// <summary>
        /// The goods names serve as button caption, as key for getExplainByName and as the test for
        /// the anchor label in ClickShow; the kinds are sent to the server as the claim's type.
        /// Changing one changes those uses too.
        /// </summary>
        public const string AuctionGoods = "拍卖灵石", JadeGoods = "仙玉灵石", AuctionKind = "拍卖", JadeKind = "仙玉";

        /// <summary>
        /// Set by init and cleared by OnDestroy; read it through GI, which also covers a destroyed
        /// window.
        /// </summary>
        public static JingJiWin m_sJingJiWin;

        public BtnC m_oClose, m_oC_PM, m_oC_XY, m_oC_PM_LQ, m_oC_XY_LQ;
        /// <summary>
        /// m_oPM and m_oXY are the labels inside the two goods buttons, kept as anchors for the
        /// explanation.
        /// </summary>
        public UILabel m_oPM, m_oXY, m_oJingJiZhiShuL, m_oPM_SaveL, m_oXY_SaveL, m_oPD_LS_NumL, m_oPM_DayL, m_oXY_SumL;

        /// <summary>
        /// Unity's bool test is false for a destroyed object, so callers get a real null that works
        /// with the ?. operator.
        /// </summary>
        public static JingJiWin GI() => m_sJingJiWin ? m_sJingJiWin : null;

        internal static void ResetForTests() => m_sJingJiWin = null;

        public override void OnDestroy()
        {
            // If a newer window has already registered itself, the end of the older one must not
            // clear it. ReferenceEquals avoids Unity's own ==, which treats a destroyed object as
            // null.
            if (ReferenceEquals(m_sJingJiWin, this)) m_sJingJiWin = null;
        }

        /// <summary>Builds the window over the UI root and sets it up from a reply.</summary>
        public static JingJiWin Open(WS_EC_GetInfoRC rc)
        {
            // The rows hang at fixed distances below top. The two panels are 200 high and 230
            // apart, which leaves a gap of 30; their children are placed relative to the panel,
            // not the window.
            var go = PM_Kit.Window("JingJiWin", 70, out var top);
            var w = go.AddComponent<JingJiWin>();
            PM_Kit.Text(go, "Title", TitleText, 0, top - 60, UiStyle.FontTitle);
            w.m_oPD_LS_NumL = PM_Kit.Text(go, "LS", "", 0, top - 140, UiStyle.FontNormal);
            w.m_oJingJiZhiShuL = PM_Kit.Text(go, "ZhiShu", "", 0, top - 190, UiStyle.FontNormal);
            var pmP = Quorvale.UiKit.Sprite(go, "PM_P", "底板", UiStyle.PaperDark, 600, 200, 1, 0, top - 340);
            // The buttons are made without a callback, since init wires them all.
            w.m_oC_PM = PM_Kit.Button(pmP.gameObject, "PM", AuctionGoods, -170, 50, 200, null, UiStyle.JadeDark);
            w.m_oPM = w.m_oC_PM.GetComponentInChildren<UILabel>();
            w.m_oPM_SaveL = PM_Kit.Text(pmP.gameObject, "PM_Save", "", 120, 50, UiStyle.FontNormal);
            w.m_oPM_DayL = PM_Kit.Text(pmP.gameObject, "PM_Day", "", -120, -40, UiStyle.FontNormal);
            w.m_oC_PM_LQ = PM_Kit.Button(pmP.gameObject, "PM_LQ", ClaimL, 190, -40, 140, null);
            var xyP = Quorvale.UiKit.Sprite(go, "XY_P", "底板", UiStyle.PaperDark, 600, 200, 1, 0, top - 570);
            w.m_oC_XY = PM_Kit.Button(xyP.gameObject, "XY", JadeGoods, -170, 50, 200, null, UiStyle.JadeDark);
            w.m_oXY = w.m_oC_XY.GetComponentInChildren<UILabel>();
            w.m_oXY_SaveL = PM_Kit.Text(xyP.gameObject, "XY_Save", "", 120, 50, UiStyle.FontNormal);
            w.m_oXY_SumL = PM_Kit.Text(xyP.gameObject, "XY_Sum", "", -120, -40, UiStyle.FontNormal);
            w.m_oC_XY_LQ = PM_Kit.Button(xyP.gameObject, "XY_LQ", ClaimL, 190, -40, 140, null);
            w.m_oClose = PM_Kit.Button(go, "Close", CloseL, 0, top - 760, 200, null, UiStyle.Cinnabar);
            UiKit.BringToFront(w);
            // Must come last: init uses the buttons and labels assigned above without checking
            // them for null.
            w.init(rc);
            return w;
        }

        public void init(WS_EC_GetInfoRC rc)
        {
            m_sJingJiWin = this;
            m_oClose.setCB(Remove);
            m_oC_PM.setCB(ClickPM);
            m_oC_XY.setCB(ClickXY);
            m_oC_PM_LQ.setCB(ClickPM_LQ);
            m_oC_XY_LQ.setCB(ClickXY_LQ);
            Flush(rc);
        }

        public void Flush(WS_EC_GetInfoRC rc)
        {
            // A null reply leaves the labels as they stand, so a window opened with null shows
            // empty figures.
            if (rc == null) return;
            // The player's current stones come from the loaded player data, not from rc, and fall
            // back to 0 without it.
            var stones = ManagePerson.GI()?.getPlayerD()?.getLS_Num() ?? 0;
            m_oPD_LS_NumL.text = "灵石:" + Whole(stones);
            // An index of 1234.56 with a count of 7 reads "1,234.6 (7)".
            m_oJingJiZhiShuL.text = "经济指数:" + IndexText(rc.jj_zhishu, rc.pm_pd_count);
            // Keeps one decimal, unlike the jade amount below, which Whole cuts to an integer.
            m_oPM_SaveL.text = "拍:" + rc.un_get_pm_ls.ToString("N1", CultureInfo.InvariantCulture);
            m_oXY_SaveL.text = "仙:" + Whole(rc.un_get_xy_ls);
            m_oPM_DayL.text = "今日可领取:" + Whole(rc.pm_ls);
            m_oXY_SumL.text = "总共可领取:" + rc.xy_ls.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The index with one decimal and thousands separators, the count in brackets.</summary>
        public static string IndexText(double index, int count) =>
            string.Format(CultureInfo.InvariantCulture, "{0:N1} ({1})", index, count);

        /// <summary>
        /// Cuts instead of rounding, so 99.9 stones read 99 and not 100, a sum the player does not
        /// have yet.
        /// </summary>
        static string Whole(double v) => ((long)v).ToString(CultureInfo.InvariantCulture);

        public void ClickPM_LQ() => Claim(AuctionKind);
        public void ClickXY_LQ() => Claim(JadeKind);

        /// <summary>
        /// The reply's content is ignored; the amounts left after the claim come from asking for
        /// the info again.
        /// </summary>
        static void Claim(string kind) =>
            WS_Send.Ask<WS_EC_GetLS_RC>(new WS_EC_GetLS_C { type = kind }, WS_Enum.WS_EC_GetLS, _ => FS_Ma.GI().WS_EC_GetInfo());

        public void ClickPM() => ClickShow(AuctionGoods);
        public void ClickXY() => ClickShow(JadeGoods);

        /// <summary>The explanation of the goods a figure stands for, centred on its label.</summary>
        public void ClickShow(string type)
        {
            var ed = ManageExplains.GI()?.getExplainByName(type);
            // A name without an explanation entry opens nothing.
            if (ed == null) return;
            // Any type other than AuctionGoods is anchored to the jade label.
            var l = type == AuctionGoods ? m_oPM : m_oXY;
            var anchor = new LabelAnchor(l);
            var s = anchor.screenPos;
            var dr = anchor.drawingDimensions;
            // Adds the middle of the drawn rectangle to the label's screen position, so the centre
            // is right for other pivots too: edges x 0 and z 100 shift it by 50, edges -50 and 50
            // by 0.
            var pos = new Vector3(s.x + (dr.x + dr.z) * 0.5f, s.y + (dr.y + dr.w) * 0.5f, 0);
            UIManage.GI()?.ShowExplain(pos, anchor.localSize, null, ed.name, ed.explain ?? "", ed.type, null,
                ed.getAddKV(1, 0, -1, null, false, null), "", null, false, null);
        }
    }
}
