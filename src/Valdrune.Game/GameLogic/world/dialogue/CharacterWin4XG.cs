/*
 * Routes the reward keys of personalities, the priest and the host to a message, a confirmation,
 * an invitation or a server request. Giving an item takes two steps: ShowZS lists what is wanted
 * and stores the need, the source row and the run id in static fields, then a click goes through
 * SWD_CB to RunOne. The follow-up node runs in the callback of the server request. Because those
 * fields are shared, the latest list opened decides what a click gives, and Reset clears them.
 */
namespace Vosk
{
    /// <summary>
    /// Reward keys of a person's personality (性格), of the talent priest (僧人) and of the host (主持), and the giving of
    /// a wanted item, which the server checks before the follow-up node runs.
    /// </summary>
    public static class CharacterWin4XG
    {
        public const string Give = "性格_赠送", Invite = "性格_邀请", Prefix = "性格_", NotOpen = "该功能暂未开放";
        public const string ResetKey = "主持_重置天赋", PriestKey = "僧人_右_";
        public const string ResetAsk = "你确定要重置初始天赋吗？重置后将清空所有天赋，另外拥有一个以上的天赋并不能在重置。";
        public const string PickAsk = "你确定要选择{0}吗？选定后前期将无法修改。";
        public const string GiftEntry = "赠送物品", NoNeed = "该人物不需要其他物品", NameCol = "名称", NeedCol = "所需/已有", GiveL = "赠送";
        public const string RunEnd = "_结束";
        /// <summary>
        /// Keys that are accepted without any effect. They are listed so that they do not fall
        /// through to the "not open" message for the general prefix.
        /// </summary>
        static readonly string[] s_silent = { "性格_示好", "性格_敌对", "性格_谈话", "性格_普通行为" };
        static readonly Dictionary<string, string> s_identify = new Dictionary<string, string>
        {
            ["僧人_右_鉴定性格"] = "性格", ["僧人_右_选择立场_善"] = "善", ["僧人_右_选择立场_恶"] = "恶",
        };

        public static string m_sMCARunID;
        public static MC_ActionOne_D m_oMCA_From;
        public static MCA_XG_OneD m_oNeed;

        public static void Reset()
        {
            m_sMCARunID = null;
            m_oMCA_From = null;
            m_oNeed = null;
        }

        public static void getReward4XG(string name, float num, int idx, MC_ActionOne_D d, int getOneIdx, CharacterWin win)
        {
            if (name == null) return;
            var ui = UIManage.GI();
            // The order of tests carries meaning: the full 性格_ names come before their prefix, and
            // the s_identify keys before the priest prefix they also start with. Moved later, they
            // would be caught by the general branch.
            if (name == Give) ShowZS(win, d);
            else if (name == Invite) DW_Ma.GI()?.JoinDW(win ? win.getCharacterName() : null, d);
            else if (System.Array.IndexOf(s_silent, name) >= 0) { }
            else if (name.StartsWith(Prefix, System.StringComparison.Ordinal)) ui?.ShowCenterText(NotOpen);
            else if (name == ResetKey) ui?.ShowConfirmWin(ResetAsk, ManageWS4Normal.GI().WS_TA_ResetTF);
            else if (s_identify.TryGetValue(name, out var pick)) Identify(pick);
            else if (name.StartsWith(PriestKey, System.StringComparison.Ordinal))
            {
                // What follows the prefix is the talent's name, so 僧人_右_甲 gives 甲. A name unknown
                // to the talent data ends here without a message; a known one is sent only after
                // the player confirms.
                var tf = name.Substring(PriestKey.Length);
                if (TianFuData.GI().getDByName(tf) == null) return;
                ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, PickAsk, tf), () => Identify(tf));
            }
        }

        static void Identify(string n) => ManageWS4Normal.GI().WS_TA_JianDingTF(n);

        /// <summary>The wanted item of the node's person, listed with what the player holds; a click gives it.</summary>
        public static SimpleSelWin ShowZS(CharacterWin win, MC_ActionOne_D d)
        {
            var need = d?.getXG_One(GiftEntry);
            // Also covers a null node, so d can be read below. The stored fields keep their
            // earlier values on this path.
            if (need == null)
            {
                UIManage.GI()?.ShowCenterText(NoNeed);
                return null;
            }
            m_oNeed = need;
            m_oMCA_From = win ? win.getMCA_One() : null;
            // The follow-up node is found by naming rule: node "a" runs "a_结束" once the gift
            // succeeds.
            m_sMCARunID = d.id + RunEnd;
            var held = ManagePerson.GI()?.getPlayerD()?.getGoodsNum(need.key) ?? 0;
            var sd = new SimpleSelWinD(0) { title = win ? win.getCharacterName() : "", ClickText = GiveL, ClickCB = _ => SWD_CB() };
            sd.colName.Add(NameCol);
            sd.colName.Add(NeedCol);
            // Needed comes first, then held: wanting 3 while holding 5 shows "3/5". Without a
            // player the held count is 0.
            sd.sel_listD.Add(new List<string> { need.key, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", need.num, held) });
            return UIManage.ShowSimpleWin(sd);
        }

        public static void SWD_CB() => RunOne(m_sMCARunID);

        /// <summary>Gives the wanted item through the server; on success the list row is refreshed and the run-id node runs.</summary>
        public static void RunOne(string id)
        {
            // Without an exploration manager the position is (0, 0); otherwise the coordinates are
            // cut to whole numbers for the request.
            var pos = ExploreManage.GI()?.m_vNowPos ?? default;
            var c = new WS_FreeFB_RunOneC { id = id, x = (int)pos.x, y = (int)pos.y, s_e = ManageSave.getSDE(), is_tb = false, f_id = m_oMCA_From?.id };
            WS_Send.Ask<WS_FreeFB_RunOneRC>(c, WS_Enum.WS_FreeFB_RunOne, rc =>
            {
                // Gains are settled before the held count is read again for the list.
                ChatWindow.GI().Settle(id, rc.gains);
                var need = m_oNeed;
                // The list may have been closed, or the need reset, while the reply was on its
                // way. Only the refresh is skipped then; the node still runs, using the id
                // captured with the request.
                if (need != null && SimpleSelWin.GI() is { } list)
                {
                    var held = ManagePerson.GI()?.getPlayerD()?.getGoodsNum(need.key) ?? 0;
                    list.FlushList(new List<List<string>> { new List<string> { need.key, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", need.num, held) } }, null, true, null);
                }
                Manage.GI()?.RunResultByID(id, "自由Run", false);
            });
        }
    }
}
