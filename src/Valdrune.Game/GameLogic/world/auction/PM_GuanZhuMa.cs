/*
 * Shows the lots a player follows and lets them be opened, described or cancelled. Open builds the
 * widgets, hides the opener and calls Init, which registers the window as the shared instance and
 * has Flush draw one PM_GZ_One row per lot. Row buttons find the window through GI, and the detail
 * button goes on to PM_Ma. Unfollowed ids collect in unGZ_List, so the kept reply can be redrawn
 * without them. Closing runs through PM_GZ_Close, whose static callbacks can add to or replace
 * Remove.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The followed lots: a row per lot with its price and seller that opens the lot, the side panel of a chosen
    /// row, how many more may be followed, the funds, and cancelling every finished lot at once.
    /// </summary>
    public class PM_GuanZhuMa : Behaviour
    {
        public const string NoneFollowed = "你还没有关注一个物品的竞拍。", CancelAsk = "你确定要取消所有已经完成的竞拍么？", Cancelled = "取消成功";
        /// <summary>
        /// Limit only feeds the count text here. Row i is placed at RowTop - RowGap * i, so the
        /// third row sits at 335 - 150 = 185.
        /// </summary>
        public const int Limit = 10, RowTop = 335, RowGap = 75;

        /// <summary>
        /// Set by Init, not by BuildTemplate, so a bare template is not found through GI.
        /// </summary>
        public static PM_GuanZhuMa m_sPM_GuanZhuMa;

        public UILabel m_oNameL, m_oExplain, m_oLS_N, m_oGZ_L;
        public GameObject m_oLieBiaoP, m_oQX;
        public UIScrollView m_oSV;
        /// <summary>
        /// Lots unfollowed since the window opened; Flush skips these ids when it draws a reply
        /// that still lists them.
        /// </summary>
        public List<int> unGZ_List = new List<int>();
        public List<GameObject> listP = new List<GameObject>();
        /// <summary>
        /// The reply last drawn, kept so that GZ can redraw from it.
        /// </summary>
        public WS_FreePM_GuanZhuListRC m_RC;
        public GameObject m_oFrom;

        /// <summary>
        /// Turns an instance that tests false into a plain null, which callers rely on when they
        /// write GI()?.
        /// </summary>
        public static PM_GuanZhuMa GI() => m_sPM_GuanZhuMa ? m_sPM_GuanZhuMa : null;

        internal static void ResetForTests()
        {
            m_sPM_GuanZhuMa = null;
            PM_GZ_Close.m_oCloseCB = null;
            PM_GZ_Close.m_oBreakCB = null;
        }

        public override void OnDestroy()
        {
            // Clears the field only if it still points here, so an old window's end does not
            // unregister a newer one.
            if (ReferenceEquals(m_sPM_GuanZhuMa, this)) m_sPM_GuanZhuMa = null;
        }

        public static PM_GuanZhuMa Open(WS_FreePM_GuanZhuListRC rc, GameObject from)
        {
            var w = BuildTemplate().GetComponent<PM_GuanZhuMa>();
            w.m_oFrom = from;
            // Remove shows this object again through m_oFrom; with no opener both steps are
            // skipped.
            if (from) from.SetActive(false);
            w.Init(rc);
            return w;
        }

        /// <summary>The window's widgets, empty until a followed-lots reply fills them.</summary>
        public static GameObject BuildTemplate()
        {
            var go = PM_Kit.Window("PM_GuanZhuMa", 80, out var top);
            var w = go.AddComponent<PM_GuanZhuMa>();
            PM_Kit.Text(go, "Title", "关注列表", 0, top - 40, UiStyle.FontTitle, UiStyle.TitleColor);
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            // BtnC goes on first because PM_GZ_Close looks it up in Awake to attach its click.
            close.gameObject.AddComponent<BtnC>();
            close.gameObject.AddComponent<PM_GZ_Close>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);
            w.m_oLS_N = PM_Kit.Text(go, "LS", "", -230, top - 100);
            w.m_oGZ_L = PM_Kit.Text(go, "GZ_L", "", 120, top - 100);
            w.m_oLieBiaoP = Quorvale.UiKit.Child(go, "LieBiao", 0, 0);
            w.m_oSV = PM_Kit.List(w.m_oLieBiaoP, "SV", 0, top - 530, 680, 780, 81);
            w.m_oNameL = PM_Kit.Text(go, "Name", "", 0, top - 970, UiStyle.FontNormal, UiStyle.TitleColor);
            w.m_oExplain = PM_Kit.Text(go, "Explain", "", 0, top - 1020, 0, UiStyle.InkSoft, 620);
            w.m_oQX = PM_Kit.Button(go, "QX", "取消已完成", 0, top - 1100, 200, () => w.QX()).gameObject;
            Quorvale.UIManage.LiftAboveAll(go);
            return go;
        }

        public void Init(WS_FreePM_GuanZhuListRC rc)
        {
            // GZ also comes through Init, so a redraw reads the funds again as well.
            m_sPM_GuanZhuMa = this;
            m_oLS_N.text = PM_Kit.FundsText();
            Flush(rc);
        }

        /// <summary>The count line: none yet, or how many more may be followed (the server keeps the limit).</summary>
        public static string CountText(int shown) => shown < 1 ? NoneFollowed : "你还可以关注" + (Limit - shown) + "个竞拍";

        public void Flush(WS_FreePM_GuanZhuListRC rc)
        {
            m_RC = rc;
            // A null reply or a null list is drawn as no followed lots.
            var list = rc?.list ?? new List<PaiMaiMsgC>();
            // With 4 lots in the reply and 1 of them in unGZ_List, shown is 3 and the count line
            // offers 7 more.
            var shown = list.Count - unGZ_List.Count;
            m_oLieBiaoP.SetActive(shown > 0);
            if (m_oQX) m_oQX.SetActive(shown > 0);
            m_oGZ_L.text = CountText(shown);
            // The earlier rows go first, or a redraw would stack new rows on top of them; rows
            // already gone are skipped.
            foreach (var p in listP) if (p) Destroy(p);
            listP.Clear();
            // i counts drawn rows and b walks the reply. Placing by i leaves no gap for a skipped
            // lot: if the second of three is unfollowed, the third is drawn at 260.
            var i = 0;
            for (var b = 0; b < list.Count; b++)
            {
                var m = list[b];
                if (unGZ_List.Contains(m.pm_id)) continue;
                // The first drawn lot fills the side panel, so it has text before any tap.
                if (i == 0) ClickName(m.pm_c.name);
                if (m.pm_c.gid != null) m.pm_c.gid.gid_key = m.pm_c.name;
                // listNick runs parallel to list, so it is read with b and not i; a missing or
                // short list gives an empty seller.
                var nick = rc.listNick != null && b < rc.listNick.Count ? rc.listNick[b] : "";
                var row = PM_GZ_One.Build(m_oSV.gameObject);
                row.transform.localPosition = new Vector3(0, RowTop - RowGap * i, 0);
                row.Init(m.pm_c, m.pm_c.max_m, m.pm_id, nick, false);
                listP.Add(row.gameObject);
                i++;
            }
        }

        public void ClickName(string n)
        {
            var e = ManageExplains.GI()?.getExplainByName(n);
            // A name the catalogue does not know leaves the panel's text as it was.
            if (e == null) return;
            m_oNameL.text = UIMarkup.Escape(e.getPM_Name());
            m_oExplain.text = UIMarkup.Escape(e.explain ?? "");
        }

        /// <summary>A follow change from the lot detail: the kept list is redrawn without asking the server.</summary>
        public void GZ(int pm_id, bool gz)
        {
            // Following again takes the id off the hidden list, and does nothing if it is not
            // there. The Contains test keeps an id from being stored twice, which would make Flush
            // subtract it twice from the count.
            if (gz) unGZ_List.Remove(pm_id);
            else if (!unGZ_List.Contains(pm_id)) unGZ_List.Add(pm_id);
            Init(m_RC);
        }

        /// <summary>
        /// Nothing is sent until the player confirms, which runs QX_OK.
        /// </summary>
        public Quorvale.ConfirmWin QX() => UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(CancelAsk, QX_OK));

        public void QX_OK() =>
            WS_Send.World("", WS_Enum.WS_FreePM_OneKeyQuXiao, WS_FreePM_OneKeyQuXiaoRC);

        public void WS_FreePM_OneKeyQuXiaoRC(string d) => WS_Reply.Checked<WS_FreePM_OneKeyQuXiaoRC>(d, rc =>
        {
            // The toast appears even if the window was closed while the request ran; only the
            // redraw needs a live window. The reply is drawn as a followed-lots reply and so
            // becomes the new m_RC.
            UIManage.ShowCenterTextAnyLayer(Cancelled);
            if (this) Flush(rc);
        });

        public void Remove()
        {
            PM_Kit.Restore(m_oFrom);
            Destroy(gameObject);
            // Cleared here as well as in OnDestroy, so GI stops finding this window as soon as
            // Remove returns.
            if (ReferenceEquals(m_sPM_GuanZhuMa, this)) m_sPM_GuanZhuMa = null;
        }
    }

    /// <summary>One followed lot: goods, price, bonus, seller, the hidden quick-trade badge and its buttons.</summary>
    public class PM_GZ_One : Behaviour
    {
        public UILabel m_oNameL, m_oLS, m_oAdd1, m_oTypeL, m_oMaiJiaL, m_oYKJ;
        public GoodsInfoData _gid;
        public PM_GZ_OneNameC m_oNameC;
        public PM_GZ_OneDetailC m_oDetailC;

        public static PM_GZ_One Build(GameObject parent)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "Lot", "条目底", UiStyle.Paper, 640, 68, 82);
            var row = sp.gameObject.AddComponent<PM_GZ_One>();
            row.m_oNameL = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.Ink, 83, -220, 10);
            UIHitArea.Add(row.m_oNameL.gameObject);
            // BtnC must be present before PM_GZ_OneNameC, whose Awake attaches the tap to it.
            row.m_oNameL.gameObject.AddComponent<BtnC>();
            row.m_oNameC = row.m_oNameL.gameObject.AddComponent<PM_GZ_OneNameC>();
            row.m_oTypeL = Quorvale.UiKit.Label(sp.gameObject, "Type", "", UiStyle.FontSmall, UiStyle.Cinnabar, 83, -130, 15);
            row.m_oYKJ = Quorvale.UiKit.Label(sp.gameObject, "YKJ", "快", UiStyle.FontSmall, UiStyle.Cinnabar, 83, -130, -15);
            row.m_oAdd1 = Quorvale.UiKit.Label(sp.gameObject, "Add", "", UiStyle.FontSmall - 4, UiStyle.InkSoft, 83, -220, -18);
            row.m_oLS = Quorvale.UiKit.Label(sp.gameObject, "LS", "", UiStyle.FontSmall, UiStyle.Cinnabar, 83, 0, 0);
            row.m_oMaiJiaL = Quorvale.UiKit.Label(sp.gameObject, "MaiJia", "", UiStyle.FontSmall, UiStyle.Ink, 83, 120, 0);
            // The button is made without an action because PM_GZ_OneDetailC sets one in its Awake.
            row.m_oDetailC = PM_Kit.Button(sp.gameObject, "Detail", "详情", 250, 0, 110, null, 0, 84).gameObject.AddComponent<PM_GZ_OneDetailC>();
            return row;
        }

        /// <summary>
        /// Fills a built row; m is the price shown and n the seller's nick, where null shows as
        /// empty.
        /// </summary>
        public void Init(PaiMaiC c, int m, int pm_id, string n, bool isYKJ)
        {
            _gid = c.gid;
            m_oDetailC.SetID(pm_id);
            m_oMaiJiaL.text = UIMarkup.Escape(n ?? "");
            m_oLS.text = m.ToString(CultureInfo.InvariantCulture);
            m_oNameC.SetName(c.name);
            PM_Kit.FillLotTexts(c, m_oNameL, m_oTypeL, m_oAdd1, m_oYKJ);
        }
    }

    /// <summary>A followed lot's detail button: the lot's detail window over the followed-lots window.</summary>
    public class PM_GZ_OneDetailC : Behaviour
    {
        public int pm_id;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void SetID(int id) => pm_id = id;

        /// <summary>
        /// Passes true so the followed-lots window is stored as the opener the detail window will
        /// receive; if it is closed, null replaces any earlier opener.
        /// </summary>
        public void OnClick() => PM_Ma.GI().WS_FreePM_GID_BuyOneRC(pm_id, PM_GuanZhuMa.GI() ? PM_GuanZhuMa.GI().gameObject : null, true);
    }

    /// <summary>A tap on a followed lot's name: the side panel describes the item.</summary>
    public class PM_GZ_OneNameC : Behaviour
    {
        /// <summary>The item's catalogue name (not the object's name).</summary>
        public new string name;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void SetName(string n) => name = n;

        /// <summary>
        /// Looks the window up at tap time, so a tap does nothing once it is gone.
        /// </summary>
        public void OnClick() => PM_GuanZhuMa.GI()?.ClickName(name);
    }

    /// <summary>
    /// The followed-lots window's close button: an action run once on the press (the activities hub's), and one
    /// that replaces the window's removal once (the lot detail window's).
    /// </summary>
    public class PM_GZ_Close : Behaviour
    {
        /// <summary>
        /// Both callbacks are static and outlast a window: one set while none is open waits for the
        /// next press of the close button.
        /// </summary>
        public static Action m_oCloseCB;
        public static Action m_oBreakCB;

        public static void SetCB(Action cb) => m_oCloseCB = cb;

        public static void SetBreakCB(Action cb) => m_oBreakCB = cb;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick()
        {
            var cb = m_oCloseCB;
            // Cleared before it runs, so it fires once even if it throws, and the action may set a
            // new one for a later press.
            m_oCloseCB = null;
            cb?.Invoke();
            // Read after the close action has run, so that action can still set a break callback
            // for this same press.
            var br = m_oBreakCB;
            m_oBreakCB = null;
            // With a break callback the window is not removed here; showing the opener and
            // removing the window are left to that action.
            if (br != null)
            {
                br();
                return;
            }
            PM_GuanZhuMa.GI()?.Remove();
        }
    }
}
