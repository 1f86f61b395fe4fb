/*
 * Opens follow-up windows over the current dialogue and sends the free-world action. RunOther and
 * Check take the manager's top window as their subject, show another window under the same name
 * and link it back with setPreWin. That link matters later: RunZX4Win walks it with GetLastPreWin
 * to find the action id that goes out with the request. Picks come back through (string, window)
 * callbacks such as RunS and CheckCB.
 */
namespace Vosk
{
    /// <summary>The free-world (自由) extras of the dialogue window: other actions, the state page dialogue and the random free action.</summary>
    public static class CharacterWin4ZX
    {
        public const string PickText = "请选择你要进行的行动。", DefaultState = "默认状态", SectState = "势力相关";
        public const string FriendFormat = "[FFF200]好友度:{0}[-]", RunAsk = "你确定要进行【{0}】行动吗？";

        public static bool isShowYQ;
        public static string ws_zx_type;

        public static void Reset()
        {
            isShowYQ = false;
            ws_zx_type = null;
        }

        /// <summary>Called when a dialogue window is set up; the free world adds no buttons of its own yet.</summary>
        public static void AddZX_Btns(List<ActionBtnClick> list, C_WinSetting setting, CharacterWin win) { }

        public static void RunS(string s, CharacterWin win) => DebugLog.Log("ZX_S " + s);

        public static List<string> getRunOtherList() => new List<string> { "查看此人", "邀请" };

        static CharacterManage CM => CharacterManage.GI();

        /// <summary>
        /// Returns null when there is no manager or no top window to act on. Picks from the list go
        /// to RunS.
        /// </summary>
        public static CharacterWin RunOther(List<string> list)
        {
            var top = CM?.getTopWin();
            if (!top) return null;
            var d = new CharacterOne_D { name = top.getCharacterName(), isUnShowXiuWei = true, isUnShowXG = true, explain = PickText };
            d.AddMCA(list, RunS);
            var w = CM.ShowCharacterWin(d, true);
            if (w) w.setPreWin(top);
            return w;
        }

        public static CharacterWin Check()
        {
            var top = CM?.getTopWin();
            return top ? Check4SL_D(top.getCharacterName(), top, null, null) : null;
        }

        /// <summary>
        /// A null list falls back to the two state pages and a null callback to CheckCB. Returns
        /// null when the manager is missing or the window does not open.
        /// </summary>
        public static CharacterWin Check4SL_D(string name, CharacterWin pre_top_win, List<string> mca_list, System.Action<string, CharacterWin> mca_cb)
        {
            if (CM == null) return null;
            var d = new CharacterOne_D { name = name, explain = PickText };
            d.AddMCA(mca_list ?? new List<string> { DefaultState, SectState }, mca_cb ?? CheckCB);
            var w = CM.ShowCharacterWin(d, true);
            if (!w) return null;
            w.setPreWin(pre_top_win);
            // Refreshes the friendship line of every listed window, not just the new one.
            SetAllWinFriendL();
            // Calls CheckCB directly, so the default page opens at once even when the caller
            // passed its own callback.
            CheckCB(DefaultState, w);
            return w;
        }

        public static void CheckCB(string s, CharacterWin win)
        {
            if (!win) return;
            if (s == DefaultState) win.ShowState(true, "默认");
            else if (s == SectState) win.ShowState(true, "势力");
        }

        public static void SetAllWinFriendL()
        {
            if (CM == null) return;
            foreach (var w in CM.m_oListC_Win) SetAllFriendL(w);
        }

        public static void SetAllFriendL(CharacterWin v)
        {
            if (!v) return;
            var name = v.getCharacterName();
            // A name without person data leaves the window's friendship line as it was.
            if (ManagePerson.GI()?.getPDByName(name, false, false, true) == null) return;
            var ms = ManageSave.GI();
            // With no save loaded the friendship reads 0. The cast to long below drops any
            // fraction, so 12.7 would show as 12.
            var f = ms?.m_oSD == null ? 0 : ms.getFriend(name, ms.m_oSD);
            v.SetFriendL(string.Format(CultureInfo.InvariantCulture, FriendFormat, (long)f));
        }

        public static void RunZX4Win(string s, CharacterWin win)
        {
            if (!win) return;
            var from = win.GetLastPreWin();
            // Nothing is sent until the player confirms. The action id is read at that moment, and
            // is null when there is no previous window or it has no action.
            UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, RunAsk, s), () => WS_F_Rand_ZX_Action(from ? from.getMCA_One()?.id : null, s));
        }

        /// <summary>The random free action (854); its reply is not used.</summary>
        public static void WS_F_Rand_ZX_Action(string mca_id, string type)
        {
            // Set before sending, so it names the last requested type whatever the reply; Reset
            // clears it.
            ws_zx_type = type;
            WS_Send.Session(new WS_F_Rand_ZX_ActionC { type = type, mca_id = mca_id, s_e = ManageSave.getSDE() }, WS_Enum.WS_F_Rand_ZX_Action,
                _ => { });
        }

        public static void RunZX() { }
        public static void RunZX_Top() { }
        public static void RunZX_YaoQing() { }
    }
}
