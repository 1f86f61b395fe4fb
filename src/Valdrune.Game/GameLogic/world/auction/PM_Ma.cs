/*
 * Sends the auction's requests and passes each reply to whichever windows are plugged into
 * PM_Ma.Windows. A request method posts through WS_Send with its own reply method as callback,
 * WS_Reply.Checked hands on the parsed reply, and the handler then chooses a PM_Windows step.
 * PM_Windows answers closed to each window question and mostly logs, while a subclass drives real
 * screens. The one state carried between a request and its reply is m_oBuyOneFrom, the opener for
 * the lot detail window.
 */
namespace Vosk
{
    /// <summary>
    /// What the auction controller asks of the auction windows: whether each is open, and the steps that fill or
    /// open them. The windows come with the auction screens; until then the stand-in below logs what it is asked.
    /// </summary>
    public class PM_Windows
    {
        /// <summary>
        /// While these answer false, replies for an open window are dropped or take the opening
        /// path, such as ShowJingPai.
        /// </summary>
        public virtual bool BrowseOpen => false;
        public virtual bool DetailOpen => false;
        public virtual bool SellOpen => false;
        /// <summary>The lot the open detail window shows, 0 when none.</summary>
        public virtual int DetailLot => 0;
        public virtual void HideLists() => SimpleSelWin.setVisible(false);
        public virtual void FlushBaseTypeRC(WS_FreePM_BaseTypeRC rc) => DebugLog.Log("PM FlushBaseTypeRC");
        public virtual void ShowJingPai(WS_FreePM_BaseTypeRC rc) => DebugLog.Log("PM ShowJingPai " + (rc?.dic?.Count ?? 0));
        public virtual void FlushBase(WS_FreePM_BaseTypeRC rc, bool openFirst) => DebugLog.Log("PM FlushBase");
        /// <summary>
        /// A real message even in this base class, as are Toast and the hiding in HideLists; a
        /// subclass need not override them.
        /// </summary>
        public virtual void ShowNone(string s) => UIManage.ShowCenterTextAnyLayer(s);
        public virtual void MarkType(string type) => DebugLog.Log("PM MarkType " + type);
        public virtual void ShowTypeList(WS_FreePM_GID_TypeRC rc) => DebugLog.Log("PM ShowTypeList");
        public virtual void ShowNamePage(WS_FreePM_GID_NameRC rc) => DebugLog.Log("PM ShowNamePage " + rc?.page);
        public virtual void FillDetail(WS_FreePM_GID_BuyOneRC rc) => DebugLog.Log("PM FillDetail " + rc?.msgC?.pm_id);
        public virtual void ShowPM_Detail(WS_FreePM_GID_BuyOneRC rc, GameObject from) => DebugLog.Log("PM ShowPM_Detail " + rc?.msgC?.pm_id);
        public virtual void SetGZ(bool isGZ) => DebugLog.Log("PM SetGZ " + isGZ);
        public virtual void FlushSellGoods() => DebugLog.Log("PM FlushSellGoods");
        public virtual void ShowPM_Sell() => DebugLog.Log("PM ShowPM_Sell");
        public virtual void ShowPM_GuanZhu(WS_FreePM_GuanZhuListRC rc) => DebugLog.Log("PM ShowPM_GuanZhu " + (rc?.list?.Count ?? 0));
        public virtual void Toast(string s) => UIManage.ShowCenterTextAnyLayer(s);
    }

    /// <summary>
    /// The auction controller: builds every auction request, posts it and routes each reply to the auction windows.
    /// Each reply step checks its window first; a reply for a closed window changes nothing except where the
    /// auction's rules say it opens a window or shows its toast anyway.
    /// </summary>
    public class PM_Ma
    {
        public const string NoneFound = "没有查询到该类物品";
        public const string FollowedText = "你已经关注该竞拍";
        public const string FollowOk = "关注成功", UnfollowOk = "取消成功";
        public const string TypeSetting = "PM_UI_BuyMa_Type", RealmSetting = "paimai_jj";

        /// <summary>
        /// Made on the first GI call; m_sPM_Ma reads the field without creating it and may be null.
        /// </summary>
        static PM_Ma s_gi;
        public static PM_Ma m_sPM_Ma => s_gi;

        /// <summary>The auction windows as the controller sees them.</summary>
        public static PM_Windows Windows = new PM_Windows();

        /// <summary>The opener the lot detail gets when the pending lot reply opens it.</summary>
        public GameObject m_oBuyOneFrom;

        public static PM_Ma GI() => s_gi ??= new PM_Ma();

        internal static void ResetForTests()
        {
            s_gi = null;
            // Windows is static and would outlive the controller, so it is put back separately.
            Windows = new PM_Windows();
        }

        /// <summary>
        /// Read anew for each request that carries s_e, so a change of save kind counts from the
        /// next request.
        /// </summary>
        static SaveDataE Kind => ManageSave.getSDE();

        public void JingPai()
        {
            // The realm filter comes from the stored setting, so the auction opens with the realm
            // last saved there.
            var findD = new WS_FreePM_GID_Type4Find { jj_idx = ManageSetting.GI().GetInt(RealmSetting) };
            WS_Send.Session(new WS_FreePM_GID_TypeC { findD = findD }, WS_Enum.WS_FreePM_BaseType, WS_FreePM_BaseType);
        }

        public void WS_FreePM_BaseType(string d) => WS_Reply.Checked<WS_FreePM_BaseTypeRC>(d, rc =>
        {
            // Runs before either path, so the selection list is hidden whether the browse window
            // is refreshed or opened.
            Windows.HideLists();
            if (Windows.BrowseOpen) Windows.FlushBaseTypeRC(rc);
            else Windows.ShowJingPai(rc);
        });

        /// <summary>
        /// Posts the same message as JingPai but with another reply handler, one that never opens
        /// the browse window.
        /// </summary>
        public void WS_FreePM_BaseType4Flush(WS_FreePM_GID_Type4Find findD) =>
            WS_Send.Session(new WS_FreePM_GID_TypeC { findD = findD }, WS_Enum.WS_FreePM_BaseType, WS_FreePM_BaseType4FlushRC);

        public void WS_FreePM_BaseType4FlushRC(string d) => WS_Reply.Checked<WS_FreePM_BaseTypeRC>(d, rc =>
        {
            if (!Windows.BrowseOpen) return;
            // An empty result shows the message without calling FlushBase; the JingPai path hands
            // an empty reply to the window instead.
            if (rc.dic == null || rc.dic.Count == 0) Windows.ShowNone(NoneFound);
            else Windows.FlushBase(rc, true);
        });

        public void PM_GID_Type(string type, WS_FreePM_GID_Type4Find findD)
        {
            // Writes into the caller's own filter object, so the caller sees the new type
            // afterwards; with no filter, only the request's type field carries it.
            if (findD != null) findD.type = type;
            ManageSetting.GI().SetString(TypeSetting, type);
            // The type is stored and marked before the request goes out, so the mark does not wait
            // for the reply.
            if (Windows.BrowseOpen) Windows.MarkType(type);
            WS_Send.Session(new WS_FreePM_GID_TypeC { type = type, findD = findD }, WS_Enum.WS_FreePM_GID_Type, WS_FreePM_GID_Type);
        }

        public void WS_FreePM_GID_Type(string d) => WS_Reply.Checked<WS_FreePM_GID_TypeRC>(d, rc =>
        {
            if (Windows.BrowseOpen) Windows.ShowTypeList(rc);
        });

        /// <summary>
        /// Despite its name this posts the WS_FreePM_GID_Name request, one page of lots for the
        /// item name n, and its reply ends in ShowNamePage.
        /// </summary>
        public void FreePM_GID_Type(string n, int page, int min, int max, bool isTZ, bool is_js) =>
            WS_Send.Session(new WS_FreePM_GID_NameC { n = n, page = page, min = min, max = max, isTZ = isTZ, is_js = is_js }, WS_Enum.WS_FreePM_GID_Name, WS_FreePM_GID_Name);

        public void WS_FreePM_GID_Name(string d) => WS_Reply.Checked<WS_FreePM_GID_NameRC>(d, rc =>
        {
            if (Windows.BrowseOpen) Windows.ShowNamePage(rc);
        });

        public void WS_FreePM_GID_BuyOneRC(int pm_id, GameObject from, bool is_set_from)
        {
            // False keeps the opener already stored, while true with a null from clears it. This
            // method sends the request; the reply is handled by WS_FreePM_GID_BuyOne.
            if (is_set_from) m_oBuyOneFrom = from;
            WS_Send.Session(new WS_FreePM_GID_BuyOneC { pm_id = pm_id, s_e = Kind }, WS_Enum.WS_FreePM_GID_BuyOne, WS_FreePM_GID_BuyOne);
        }

        /// <summary>A lot reply refills an open detail window or opens one over the stored opener, then forgets the opener.</summary>
        public void WS_FreePM_GID_BuyOne(string d) => WS_Reply.Checked<WS_FreePM_GID_BuyOneRC>(d, rc =>
        {
            var lot = rc.msgC?.pm_c;
            // Set before the windows get the reply, so they see the instance with its key; a lot
            // without an instance is passed on as it is.
            if (lot?.gid != null) lot.gid.gid_key = lot.name;
            if (Windows.DetailOpen) Windows.FillDetail(rc);
            else Windows.ShowPM_Detail(rc, m_oBuyOneFrom);
            // Dropped even when the open window was only refilled, so a later reply cannot open
            // over an outdated opener.
            m_oBuyOneFrom = null;
        });

        /// <summary>The bid push: the open detail window that shows the lot named in it loads it again.</summary>
        public static void FlushDetail(int pm_id)
        {
            // Id 0 is refused because DetailLot uses 0 for no lot. Passing false leaves a stored
            // opener alone, so a push cannot disturb a lot request still waiting for its reply.
            if (pm_id != 0 && Windows.DetailOpen && Windows.DetailLot == pm_id) GI().WS_FreePM_GID_BuyOneRC(pm_id, null, false);
        }

        public void WS_FreePM_JingPai(int pm_id, int m) =>
            WS_Send.Session(new WS_FreePM_JingPaiC { pm_id = pm_id, m = m, s_e = Kind }, WS_Enum.WS_FreePM_JingPai, WS_FreePM_JingPaiCB);

        public void WS_FreePM_JingPaiCB(string d) => WS_Reply.Checked<WS_FreePM_JingPaiRC>(d, rc =>
        {
            // Loads the lot again by the reply's id, so the window shows the state after the bid.
            // The opener is cleared first: if the detail window was closed meanwhile, the lot
            // reply opens it with none.
            WS_FreePM_GID_BuyOneRC(rc.pm_id, null, true);
            Windows.Toast(FollowedText);
        });

        public void WS_FreePM_Sell(int ls, string n, int num, bool isYKJ, string ly, bool is_js) =>
            WS_Send.Session(new WS_FreePM_SellC { ls = ls, n = n, num = num, own_msg = ly, isYKJ = isYKJ, is_js = is_js, s_e = Kind }, WS_Enum.WS_FreePM_Sell, WS_FreePM_SellCB);

        public void WS_FreePM_SellCB(string d) => WS_Reply.Checked<WS_FreePM_SellRC>(d, rc =>
        {
            // Only the refresh depends on the sell window; the toast is shown even after it was
            // closed.
            if (Windows.SellOpen) Windows.FlushSellGoods();
            Windows.Toast(FollowedText);
        });

        public void WS_FreePM_GuanZhu(int pm_id, bool isGZ) =>
            WS_Send.Session(new WS_FreePM_GuanZhuC { pm_id = pm_id, isGZ = isGZ, s_e = Kind }, WS_Enum.WS_FreePM_GuanZhu, WS_FreePM_GuanZhuCB);

        public void WS_FreePM_GuanZhuCB(string d) => WS_Reply.Checked<WS_FreePM_GuanZhuRC>(d, rc =>
        {
            // With the detail window closed neither toast nor mark appears. The mark follows the
            // reply's isGZ, not the value that was sent.
            if (!Windows.DetailOpen) return;
            Windows.Toast(rc.isGZ ? FollowOk : UnfollowOk);
            Windows.SetGZ(rc.isGZ);
        });

        public void GuanZhuWin() => WS_FreePM_GuanZhuList();

        public void WS_FreePM_GuanZhuList() =>
            WS_Send.Session(new WS_FreePM_GuanZhuListC { s_e = Kind }, WS_Enum.WS_FreePM_GuanZhuList, WS_FreePM_GuanZhuListCB);

        /// <summary>
        /// Has no window check: each checked reply goes to ShowPM_GuanZhu.
        /// </summary>
        public void WS_FreePM_GuanZhuListCB(string d) => WS_Reply.Checked<WS_FreePM_GuanZhuListRC>(d, rc => Windows.ShowPM_GuanZhu(rc));

        public void Sell() => Windows.ShowPM_Sell();

        public void WS_Mi_Sell4BD_LS_Pre() => WS_Send.Session(new WS_Mi_Sell4BD_LS_C { isPre = true }, WS_Enum.WS_Mi_Sell4BD_LS, WS_Mi_Sell4BD_LS);

        public void WS_Mi_Sell4BD_LS(string d) { }
    }
}
