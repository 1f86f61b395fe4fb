/*
 * Accepts window and chapter calls and returns at once: the methods below have empty bodies, so a
 * call only evaluates its arguments. None of them reads an argument, writes a field or runs a
 * delegate, so they can be called in any order. EmptyOperations takes their names through nameof,
 * so renaming or deleting a method breaks the build until the list agrees, while a newly added one
 * must be listed by hand. Its entries are names without signatures, so overloads share one entry.
 */
namespace Vosk
{
    /// <summary>
    /// Operations of the online window manager that open nothing in this game: callers pass their data and go on,
    /// and get nothing back. The windows some of them name are opened only by their developer scenes.
    /// </summary>
    public partial class UIManage
    {
        /// <summary>Every operation kept empty, by name (a test holds each of them to no effect).</summary>
        public static readonly IReadOnlyList<string> EmptyOperations = new[]
        {
            nameof(flushTimeL), nameof(ShowPlayerMove), nameof(ShowPD_FT_Win), nameof(ShowDayEnd), nameof(ShowChongZhiWin),
            nameof(ShowTaskSystemWin), nameof(ShowQiYuWin), nameof(ShowOtherSkills), nameof(ShowZanZhu), nameof(ShowJinQianWin),
            nameof(ShowLeiChong), nameof(ShowXiuLianWin), nameof(ShowYueZhanWin), nameof(ShowPM_Sell), nameof(ShowZM_NPC_LearnWin),
            nameof(ShowF_RankZongM), nameof(ShowScoreMarketWin), nameof(ShowDayRankWin), nameof(ShowWK_Win), nameof(ShowWuDao),
            nameof(ShowZongMen), nameof(ShowQiangHua), nameof(ShowLianQi), nameof(ShowFS_LiLianWin), nameof(ShowLianDan),
            nameof(ShowMiniWin), nameof(ShowWoFangGo), nameof(ShowLiLianGo), nameof(ShowJZ_Win), nameof(ShowGiftWin),
            nameof(ShowZongMenXueXiSel), nameof(ShowFriendWin), nameof(RemoveFS_Chat), nameof(ShowShiLiGo), nameof(ShowStartWin),
            nameof(ShowMap), nameof(RemoveAllUI), nameof(ShowChatWin), nameof(ShowBangDingWin), nameof(ShowTianDao4CB),
            nameof(ShowTianDao), nameof(ShowMarket), nameof(ShowExplain4UI), nameof(ShowExplain4Pos), nameof(ShowGameEndWin),
            nameof(showJingJiWin), nameof(showInfoWin), nameof(ShowCreateRoomWin), nameof(ShowDaTiWin), nameof(SecondChapterStart),
            nameof(HideExploreWin), nameof(ContinueCB), nameof(ShowContinueWin), nameof(ShowThirdEnd), nameof(ShowThirdEndWin),
            nameof(ShowYXJM_Win), nameof(YXJM_CB), nameof(ShowFreeStartWin), nameof(ShowMineSweeperWin), nameof(ShowSecondStartWin),
            nameof(Show3StartWin), nameof(Chapter3Start), nameof(ShowFree31EndWin), nameof(ShowFreeFeiShengWin), nameof(ShowFreeFeiShengWinCB),
            nameof(ShowFree31EndCB), nameof(ShowLiLianwin), nameof(ShowLingChiWin), nameof(ShowDianDangPu),
        };

        /// <summary>
        /// Leaves m_oTimeL as it is, so a null label does no harm here.
        /// </summary>
        public void flushTimeL() { }
        public static void ShowPlayerMove(List<PlayerMoveC> list, bool isReset) { }
        public static void ShowPD_FT_Win(GameObject from, M_PData pd, string type) { }
        /// <summary>
        /// Being an instance method, it needs a live manager even though it does nothing: GI()
        /// gives null until Start has run and again after OnDestroy, and a call through null
        /// throws. The static methods here can be called without a manager.
        /// </summary>
        public void ShowDayEnd() { }
        public static void ShowChongZhiWin() { }
        public void ShowTaskSystemWin() { }
        public void ShowQiYuWin(WS_QY_ListRC rc) { }
        public void ShowOtherSkills() { }
        public void ShowZanZhu() { }
        public void ShowJinQianWin() { }
        public static void ShowLeiChong(int lc) { }
        public void ShowXiuLianWin() { }
        public void ShowYueZhanWin() { }
        public void ShowPM_Sell() { }
        public static void ShowZM_NPC_LearnWin(GameObject from, WS_ZM_NPC_GetD_RC rc, string zw) { }
        public void ShowF_RankZongM() { }
        public static void ShowScoreMarketWin(WS_DR_GetShopScoreRC rc) { }
        public void ShowDayRankWin() { }
        public void ShowWK_Win() { }
        public void ShowWuDao() { }
        public void ShowZongMen() { }
        public static void ShowQiangHua(GameObject from = null) { }
        /// <summary>
        /// The first argument picks the overload: no argument or a GameObject takes the one above,
        /// a string takes this one. A bare null fits both and does not compile without a cast.
        /// </summary>
        public static void ShowQiangHua(string kind, GameObject from = null) { }
        public static void ShowLianQi(string kind, GameObject from = null) { }
        public static void ShowFS_LiLianWin(WS_FreeFB_FB_InfoRC rc, bool isWh) { }
        public static void ShowLianDan(GameObject from = null) { }
        public void ShowMiniWin() { }
        public static void ShowWoFangGo(WS_TA_WoShiBaseRC rc) { }
        public void ShowLiLianGo() { }
        public static void ShowJZ_Win() { }
        public static void ShowGiftWin() { }
        public void ShowZongMenXueXiSel() { }
        public static void ShowFriendWin(WS_FR_GetListRC rc) { }
        /// <summary>
        /// A chat window opened through ShowChatWin4FS stays open after this call.
        /// </summary>
        public void RemoveFS_Chat() { }
        public void ShowShiLiGo(string s, GameObject from) { }
        public static void ShowStartWin(bool showNick, bool isHaveFreeSD) { }
        public void ShowMap() { }
        /// <summary>
        /// Windows placed under m_oParent stay there, and m_oExplainWin keeps its reference, so a
        /// caller cannot count on a cleared screen afterwards.
        /// </summary>
        public void RemoveAllUI() { }
        public static void ShowChatWin() { }
        public void ShowBangDingWin() { }
        public void ShowTianDao4CB(WS_TD_GetRC rc) { }
        /// <summary>
        /// The callback is never run, so a caller must not put a step it depends on inside cb.
        /// </summary>
        public void ShowTianDao(WS_TD_GetRC rc, CDZ_S_TD_CheckCB cb) { }
        public void ShowMarket(string name, int kind, float rate) { }
        /// <summary>
        /// The goods dictionary is neither read nor filled, and rate is applied to no price.
        /// </summary>
        public void ShowMarket(string name, int kind, Dictionary<string, explainsData> goods, string randType, float rate) { }
        /// <summary>
        /// Makes no card and leaves m_oExplainWin unchanged; ShowEntryBeside is the call that puts
        /// a card beside a label.
        /// </summary>
        public void ShowExplain4UI(UIWidget w, string title, string content, string type) { }

        /// <summary>
        /// Told apart by its arguments from the three-argument ShowExplain4Pos, which ShowExplain
        /// uses to park and place a real card. Here neither cb nor startEndCB runs.
        /// </summary>
        public void ShowExplain4Pos(Vector3 pos, Vector2 size, List<SWBPOneClickType> buttons, string title, string content, string type,
            WinClickShow.ClickType cb, string AddV, string xinJing, TaoZhuangShowD tz_d, bool isShowSlider, Action startEndCB) { }

        public void ShowGameEndWin(bool isWin, string key) { }
        public void showJingJiWin(WS_EC_GetInfoRC rc) { }
        /// <summary>
        /// The title and content are dropped; text the player must see goes through ShowCenterText
        /// or ShowConfirmWin.
        /// </summary>
        public void showInfoWin(GameObject from, string title, string content) { }
        public void ShowCreateRoomWin(string type) { }
        public void ShowDaTiWin(WS_HJ_DaTiRC rc) { }
        public void SecondChapterStart() { }
        public void HideExploreWin() { }
        public void ContinueCB() { }
        public static void ShowContinueWin(string text, bool isSkip, Action cb) { }
        public void ShowThirdEnd() { }
        public void ShowThirdEndWin() { }
        public void ShowYXJM_Win() { }
        /// <summary>
        /// ShowYXJM_Win does not lead here, and neither of the two touches YXJM_N.
        /// </summary>
        public void YXJM_CB() { }
        public void ShowFreeStartWin() { }
        public void ShowMineSweeperWin() { }
        public void ShowSecondStartWin() { }
        public void Show3StartWin() { }
        public void Chapter3Start() { }
        public void ShowFree31EndWin() { }
        public void ShowFreeFeiShengWin(string sd) { }
        public void ShowFreeFeiShengWinCB() { }
        public void ShowFree31EndCB() { }
        /// <summary>
        /// The lower-case w is part of the name: nameof copies it exactly, so a lookup by string
        /// must match the case.
        /// </summary>
        public void ShowLiLianwin() { }
        public static void ShowLingChiWin(GameObject from, bool isShowBtns) { }
        public static void ShowDianDangPu(DianDangPassD d) { }
    }
}
