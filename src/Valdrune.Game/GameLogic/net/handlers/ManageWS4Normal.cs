namespace Vosk
{
    /// <summary>The main group of online-world handlers; here the group itself and the one check every reply handler runs.</summary>
    public partial class ManageWS4Normal
    {
        /// <summary>The group's one instance, set by its constructor.</summary>
        public static ManageWS4Normal m_sManageWS4Normal;

        /// <summary>The owning handler root.</summary>
        public ManageWS m;

        /// <summary>Made once by the handler root's constructor.</summary>
        public ManageWS4Normal(ManageWS m)
        {
            this.m = m;
            m_sManageWS4Normal = this;
        }

        /// <summary>Where a level reply goes, on the main thread: the puzzle window (set at start-up).</summary>
        public static System.Action<Vosk.WS_TD_GetRC> ShowTianDao = _ => { };

        /// <summary>Asks for the insight puzzle (2950): a new level, or the one in play; the reply opens the puzzle window.</summary>
        public void WS_TD_Get(bool isStart) =>
            WS_Send.Session(new WS_TD_GetC { isStart = isStart }, WS_Enum.WS_TD_Get, WS_TD_GetRC);

        /// <summary>The reply of 2950: a carried-out level goes to the puzzle window.</summary>
        public void WS_TD_GetRC(string d) => WS_Reply.Checked<Vosk.WS_TD_GetRC>(d, rc => ShowTianDao(rc));
        /// <summary>What the bag's item-use replies call back; the state menu's tab switch sets it.</summary>
        public static System.Action m_oUseCB;

        /// <summary>The group's instance; asking before the root exists makes the root.</summary>
        public static ManageWS4Normal GI() => m_sManageWS4Normal ?? ManageWS.GI().n;

        /// <summary>Gained and lost goods waiting for their notice, by verb ("获得", "失去"), in first-arrival order; guarded by locking it.</summary>
        public readonly System.Collections.Generic.Dictionary<string, System.Collections.Generic.List<GetGoodsMsg>> dic_get_list =
            new System.Collections.Generic.Dictionary<string, System.Collections.Generic.List<GetGoodsMsg>>();

        /// <summary>Adds a line under its verb; a line of the same name merges, keeping its place and first colour.</summary>
        public void AddToGetDic(double add, string n, string color, string tag)
        {
            lock (dic_get_list)
            {
                if (!dic_get_list.TryGetValue(tag, out var list))
                {
                    dic_get_list[tag] = new System.Collections.Generic.List<GetGoodsMsg> { new GetGoodsMsg(add, n, color) };
                    return;
                }
                var merged = false;
                foreach (var one in list)
                {
                    if (one.name != n) continue;
                    one.add += add;
                    merged = true;
                }
                if (!merged) list.Add(new GetGoodsMsg(add, n, color));
            }
        }

        internal static void ResetForTests() => m_oUseCB = null;

        static SaveDataE NowKind => ManageSave.getSDE();

        /// <summary>A question of this family, over whatever screen is showing (the play screen, a list window).</summary>
        static Quorvale.ConfirmWin Ask(string title, Action ok, Action cancel = null, string okS = null, string cancelS = null,
            bool bgClose = true, bool onlyOk = false, bool slider = false, int sliderNum = 99)
        {
            var win = UIManage.GI()?.ShowConfirmWin(title, ok, cancel, okS, cancelS, bgClose, onlyOk, slider, sliderNum);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
            return win;
        }

        /// <summary>The own-check failure: one toast, the whole tips or the network line.</summary>
        public static void OwnCheckFailed(string tips) =>
            UIManage.GI()?.ShowCenterText(string.IsNullOrEmpty(tips) ? NetFailLine1 : tips);

        public const string NetFailLine1 = "操作失败，请检测网络是否连接。";
        public const string NetFailLine2 = "若网络无问题，请尝试重进游戏。";

        /// <summary>
        /// True when the reply says the request was carried out. Otherwise queues the failure display on the
        /// main thread; a missing reply counts as a failure without text. Callable from any thread.
        /// </summary>
        public bool ShowNormalRC(WS_NormalRC rc) => WS_Reply.Accepted(rc);

        /// <summary>Failure display: each line of the tips as a centre toast, or the two network lines.</summary>
        public static void ShowFailed(string tips)
        {
            if (string.IsNullOrEmpty(tips))
            {
                G_UI.ShowCenterL(NetFailLine1, true, true, null);
                G_UI.ShowCenterL(NetFailLine2, true, true, null);
                return;
            }
            foreach (var line in tips.Split('\n')) G_UI.ShowCenterL(line, true, true, null);
        }
    }
}
