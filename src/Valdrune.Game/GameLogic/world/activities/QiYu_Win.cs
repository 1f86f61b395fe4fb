/*
 * Shows two pages in one window, the five slots under m_oBaseP and the offered encounters under
 * m_oSelP, with one of them active at a time. Open builds the controls and calls Init, which
 * registers the window in m_sQiYu_Win and draws the slots through Flush. Tapping an empty slot's
 * row requests offers, and the reply comes back through FlushChoose, which records the slot in
 * m_oSelIdx. The rows are QiYu_WinOne objects that reach this window through the static field.
 * Back leaves the offers first and closes the window from the slots.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The encounter window: five slots (empty, running with its countdown, or done), and the page of offered
    /// encounters one chooses from to fill an empty slot. Every change is a server request; list replies redraw it.
    /// </summary>
    public class QiYu_Win : TopWinTitleWin
    {
        public const string TitleText = "奇遇", BackL = "返回", FlushL = "刷新", Got = "获取", Choose = "选择";
        public const string FlushAskYJ = "当可选奇遇少于3个的时候可以直接刷新，你确定现在要刷新吗？", FlushAsk = "你确定要使用1个奇缘石刷新么?";
        public const string Stone = "奇缘石";

        public static QiYu_Win m_sQiYu_Win;

        public BtnC m_oClose, m_oFlushC;
        /// <summary>
        /// The list the slots were last drawn from. RemoveOne edits it in place and redraws from
        /// it.
        /// </summary>
        public WS_QY_ListRC m_oRC;
        public GameObject m_oBaseP, m_oSelP;
        public Transform m_oSelSV;
        public readonly List<GameObject> listSelP = new List<GameObject>();
        public UILabel m_oXDL, m_oQiYuanShiL, m_oPlaceL;
        /// <summary>
        /// The slot the offers on show are meant for. A refresh sends no slot, so FlushCB_OK reuses
        /// this value when its reply arrives.
        /// </summary>
        public int m_oSelIdx;

        internal static void ResetForTests() => m_sQiYu_Win = null;

        public override void OnDestroy()
        {
            // Leaves the field alone if a newer window has already registered itself.
            if (ReferenceEquals(m_sQiYu_Win, this)) m_sQiYu_Win = null;
        }

        public static QiYu_Win Open(WS_QY_ListRC rc)
        {
            var go = PM_Kit.Window("QiYu_Win", 70, out var top);
            var w = go.AddComponent<QiYu_Win>();
            w.m_oTitleL = PM_Kit.Text(go, "Title", TitleText, 0, top - 60, UiStyle.FontTitle);
            w.m_oXDL = PM_Kit.Text(go, "XDL", "", -180, top - 120, UiStyle.FontNormal);
            w.m_oQiYuanShiL = PM_Kit.Text(go, "QYS", "", 0, top - 120, UiStyle.FontNormal);
            w.m_oRightTopL = PM_Kit.Text(go, "RightTop", "", 200, top - 120, UiStyle.FontNormal);
            w.m_oPlaceL = PM_Kit.Text(go, "Place", "", 0, top - 165, UiStyle.FontSmall);
            w.m_oBaseP = Quorvale.UiKit.Child(go, "BaseP", 0, top - 560);
            w.m_oSV = Quorvale.UiKit.Child(w.m_oBaseP, "SV").transform;
            w.m_oSelP = Quorvale.UiKit.Child(go, "SelP", 0, top - 600);
            w.m_oSelSV = Quorvale.UiKit.Child(w.m_oSelP, "SelSV").transform;
            w.m_oFlushC = PM_Kit.Button(go, "Flush", FlushL, 150, top - 1080, 180, null);
            w.m_oClose = PM_Kit.Button(go, "Close", BackL, -150, top - 1080, 180, null, UiStyle.Cinnabar);
            UiKit.BringToFront(w);
            // Init writes to the labels and buttons, so they must all be built and assigned before
            // this call.
            w.Init(rc);
            return w;
        }

        public void Init(WS_QY_ListRC rc)
        {
            m_sQiYu_Win = this;
            m_oClose.setCB(Back);
            m_oFlushC.setCB(FlushCB);
            // A missing name or "-1" leaves the place label blank. The value is looked up as a
            // node id, and is shown as it stands if no node is found.
            if (rc != null && !string.IsNullOrEmpty(rc.wh_fb_name) && rc.wh_fb_name != "-1")
                m_oPlaceL.text = "在" + (FuBenD_Ma.GI()?.getD4ID(rc.wh_fb_name)?.name ?? rc.wh_fb_name);
            FlushType(Got, 0);
            Flush(rc);
        }

        /// <summary>
        /// Sets the header for a page: Got for the slots, anything else for the offers. The t
        /// argument matters for the offers alone, as the seconds until their next refresh.
        /// </summary>
        public void FlushType(string type, int t)
        {
            if (type == Got)
            {
                m_oFlushC.gameObject.SetActive(false);
                m_oRightTopL.text = "无加速";
                var xdl = ManagePerson.GI()?.getPlayerD()?.m_uXingDongLi ?? 0;
                m_oXDL.text = "行动力:" + string.Format(CultureInfo.InvariantCulture, "{0:F1}", xdl);
            }
            else
            {
                m_oFlushC.gameObject.SetActive(true);
                // The action-point label doubles as the refresh timer on the offers page. A
                // negative t reads "已刷新"; 125 reads "2分5秒后刷新".
                m_oXDL.text = t < 0 ? "已刷新" : toMiniteS(t) + "后刷新";
                m_oRightTopL.text = "";
            }
        }

        /// <summary>
        /// Minutes are not carried into hours: 59 gives "59秒", 60 gives "1分0秒" and 3600 gives
        /// "60分0秒".
        /// </summary>
        public static string toMiniteS(int num) =>
            num < 60 ? num.ToString(CultureInfo.InvariantCulture) + "秒"
                : (num / 60).ToString(CultureInfo.InvariantCulture) + "分" + (num % 60).ToString(CultureInfo.InvariantCulture) + "秒";

        void FlushStones() =>
            m_oQiYuanShiL.text = Stone + ":" + ((long)(ManagePerson.GI()?.getPlayerD()?.getGoodsNum(Stone) ?? 0)).ToString(CultureInfo.InvariantCulture);

        /// <summary>The label of an encounter: yellow for a talent one, then its own colour outermost.</summary>
        public static string LabelOf(string head, string name, QiYuDataOneD d)
        {
            // The name is escaped before colour tags are wrapped round it, so mark-up characters
            // inside a name are shown as text and cannot upset the tags.
            var s = head + UIMarkup.Escape(name ?? "");
            if (d?.addType == QiYuData.TalentType) s = UI_Fun.getUILabelString(UI_Fun.Yellow, s);
            if (!string.IsNullOrEmpty(d?.show_color)) s = UI_Fun.getUILabelStringByS(d.show_color, s);
            return s;
        }

        /// <summary>
        /// Redraws the slots page from a list reply and switches back to it, even if the offers
        /// were open. A null reply is drawn as five empty slots.
        /// </summary>
        public void Flush(WS_QY_ListRC rc)
        {
            FlushType(Got, 0);
            m_oRC = rc ?? new WS_QY_ListRC();
            m_oRC.sel_dic ??= new Dictionary<string, WS_QY_ListRC_One>();
            FlushStones();
            m_oBaseP.SetActive(true);
            m_oSelP.SetActive(false);
            ClearSV();
            for (var i = 0; i < 5; i++)
            {
                var one = QiYu_WinOne.Build(m_oSV, new Vector3(0, 320 - 90 * i, 0));
                listP.Add(one.gameObject);
                var head = (i + 1).ToString(CultureInfo.InvariantCulture) + ". ";
                // Slots are keyed "0" to "4" in the reply but numbered 1 to 5 on screen. A slot
                // that is absent or null is passed a time of -1, which the row reads as empty.
                if (m_oRC.sel_dic.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out var s) && s != null)
                    one.init(LabelOf(head, s.name, QiYuData.GI().getD(s.qy_id)), "未开始", s.need_t, s.sum_t, i, s.qy_id);
                else one.init(head + "无", "未开始", -1, 0, i, null);
            }
        }

        public void FlushChoose(WS_QY_GetChooseListRC rc, int idx)
        {
            m_oSelIdx = idx;
            FlushType(Choose, rc.NextFlushT);
            m_oBaseP.SetActive(false);
            m_oSelP.SetActive(true);
            FlushStones();
            // Earlier offers are removed first, because a refresh calls this again while the page
            // is already open.
            foreach (var go in listSelP) Destroy(go);
            listSelP.Clear();
            var c = 1;
            foreach (var kv in rc.dic ?? new Dictionary<string, WS_QY_ListRC_One>())
            {
                var one = QiYu_WinOne.Build(m_oSelSV, new Vector3(0, 385 - 84 * (c - 1), 0));
                listSelP.Add(one.gameObject);
                var head = c.ToString(CultureInfo.InvariantCulture) + ". ";
                var d = kv.Value == null ? null : QiYuData.GI().getD(kv.Value.qy_id);
                // An offer without an id still takes up a numbered line as "无". Its null id finds
                // no definition, so tapping its button opens nothing.
                if (kv.Value == null || string.IsNullOrEmpty(kv.Value.qy_id)) one.initChoose(head + "无", "", null, idx);
                else one.initChoose(LabelOf(head, kv.Value.name, d), d?.showAdd ?? "", kv.Value.qy_id, idx);
                c++;
            }
        }

        /// <summary>
        /// Empties the slot holding this encounter without asking the server again; it is called
        /// after the server has accepted a purchase, a lesson or a give-up.
        /// </summary>
        public void RemoveOne(string id)
        {
            if (m_oRC?.sel_dic == null) return;
            foreach (var kv in m_oRC.sel_dic)
                if (kv.Value?.qy_id == id)
                {
                    m_oRC.sel_dic.Remove(kv.Key);
                    // Leaves the loop at once, since the dictionary being enumerated has just been
                    // changed.
                    break;
                }
            Flush(m_oRC);
        }

        public void Back()
        {
            // On the slots page this closes the window; on the offers page it returns to the slots
            // as last drawn, with no request.
            if (m_oBaseP.activeSelf)
            {
                Remove();
                return;
            }
            FlushType(Got, 0);
            m_oBaseP.SetActive(true);
            m_oSelP.SetActive(false);
        }

        /// <summary>
        /// Asks first, with wording chosen by isYJ; the request is sent from FlushCB_OK on
        /// confirmation.
        /// </summary>
        public void FlushCB() =>
            UIManage.GI()?.ShowConfirmWin((SeverInfo.GI()?.isYJ() ?? false) ? FlushAskYJ : FlushAsk, FlushCB_OK);

        public void FlushCB_OK() =>
            WS_Send.Ask<WS_QY_GetChooseListRC>(new WS_QY_GetChooseListC { isFlush = true }, WS_Enum.WS_QY_GetChooseList,
                rc => { if (this) FlushChoose(rc, m_oSelIdx); });
    }
}
