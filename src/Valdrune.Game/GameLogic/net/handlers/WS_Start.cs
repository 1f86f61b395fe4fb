using Vosk;

namespace Quorvale
{
    /// <summary>
    /// Turns the player's server save into a running game: installs it, opens the play screens, resumes a dungeon
    /// or a pending battle, and sends the run-start message whose reply lists the activities with news. The
    /// new-character requests (talents, points, the start itself) go through here as well.
    /// </summary>
    public class WS_Start : SingleBase<WS_Start>
    {
        public const string WelfareText = "恭喜你获得仙玉福利，点击确定后在列表下方可以领取福利。";
        public const string UnknownKindText = "无法进入游戏：不支持的存档类型（{0}）。";
        public const string ActivityListTitle = "活动列表";
        public const string OtherBtn = "其他";

        public Action StartGame_a;
        public Action<WS_CK_GetRandTF_RC> get_randTF_a;
        public Action<GameObject> get_point_a;
        public Action<WS_CK_GetPointRC> get_point_rc_a;
        public List<string> list_hd_gth = new List<string>();

        // Steps of the dungeons, battles and activities, which the wiring gives their values.
        /// <summary>Enters the dungeon of a save reply at its cell.</summary>
        public static Action<object> EnterFB;
        /// <summary>Replays a pending battle as a dungeon battle.</summary>
        public static Action<MB_RecData> ReplayFBBattle;
        /// <summary>Opens the activity list.</summary>
        public static Action OpenActivityList;
        /// <summary>Starts the day at once (the automatic test mode).</summary>
        public static Action StartDay;
        /// <summary>The developer auto-run step of a mode, run after the play screens open.</summary>
        public static Action<Game_AutoRun> AutoRunStep;

        Game_AutoRun m_eNotedRun;
        MB_RecData m_oPendingRec;

        internal static void ResetForTests()
        {
            var s = GI();
            s.StartGame_a = null;
            s.get_randTF_a = null;
            s.get_point_a = null;
            s.get_point_rc_a = null;
            s.list_hd_gth = new List<string>();
            s.m_eNotedRun = Game_AutoRun.正常;
            s.m_oPendingRec = null;
        }

        /// <summary>Save kinds whose game start this client continues: the ascended kinds.</summary>
        public static bool IsStartKind(int kind) => kind == (int)SaveDataE.YueKa_FS || kind == (int)SaveDataE.PK_FS;

        /// <summary>Installs a save and starts its game (main thread).</summary>
        public void StartGame(Vosk.SaveData sd, int xy, object fb, MB_RecData rec_d, bool is_show_pl)
        {
            CK_WS_Ma.GI()?.SetSD(sd);
            // a save that arrives starts with no event handed out, as far as this client knows
            WS_Event.GI().ForgetHanded();
            var a = StartGame_a;
            StartGame_a = null;
            a?.Invoke();
            m_eNotedRun = Game_KV.GI().m_eGameRun;
            m_oPendingRec = rec_d;
            var kind = sd?.sd_type ?? -1;
            if (!IsStartKind(kind))
            {
                // The counter reply of the other kinds never continues the start: say so rather than stop silently.
                var text = string.Format(UnknownKindText, kind);
                DebugLog.LogError(text);
                ShowError(text);
                return;
            }
            ManageWS.GI().WS_FreeGetChatNum(true, () => ContinueStart(xy, fb, rec_d, is_show_pl));
        }

        void ContinueStart(int xy, object fb, MB_RecData rec_d, bool is_show_pl)
        {
            var manage = Vosk.Manage.GI();
            if (manage != null) manage.m_oF_BaseC = new F_BaseC { xy = xy };
            MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
            var win = GameWinMa.GI();
            win.SetVisible(true);
            win.CK();
            AutoRunStep(m_eNotedRun);
            AutoRun(m_eNotedRun);
            if (fb != null) EnterFB(fb);
            if (rec_d != null) ReplayFBBattle(rec_d);
            WS_Send.Ask<WS_CK_RunStartMsgRC>("", WS_Enum.WS_CK_RunStartMsg, rc => RunStartRC(rc, is_show_pl));
        }

        /// <summary>The event the event-relation run mode displays.</summary>
        public const string AutoRunEvent = "幻境现世";

        /// <summary>The developer run modes' first screens (none in normal use); the sect window's is the hook's.</summary>
        static void AutoRun(Game_AutoRun mode)
        {
            var win = GameWinMa.GI();
            switch (mode)
            {
                case Game_AutoRun.状态: win.State(0); break;
                case Game_AutoRun.聊天: MainMidText.Chat(); break;
                case Game_AutoRun.任务: win.TaskBtn(); break;
                case Game_AutoRun.商店: win.Shop(); break;
                case Game_AutoRun.测试任务数字: win.CK(); break;
                case Game_AutoRun.事件关联图: WS_Event.GI().WS_CK_GetEventShow(AutoRunEvent, null); break;
            }
        }

        void RunStartRC(WS_CK_RunStartMsgRC rc, bool is_show_pl)
        {
            if (DataSettingG.自动测试())
            {
                Game_KV.GI().m_eGameRun = Game_AutoRun.自动测试;
                m_eNotedRun = Game_AutoRun.自动测试;
            }
            list_hd_gth = rc.list_hd_gth ?? new List<string>();
            GameWinMa.GI().设置感叹号(OtherBtn, list_hd_gth.Count > 0);
            var mode = m_eNotedRun;
            if (mode == Game_AutoRun.自动测试) StartDay();
            if ((mode >= Game_AutoRun.混沌榜 && mode <= Game_AutoRun.仙玉商城) || mode == Game_AutoRun.升仙塔 || mode == Game_AutoRun.富有天下)
                OpenActivityList();
            else if (mode == Game_AutoRun.战斗 && m_oPendingRec == null)
                CK_WS_Ma.GI()?.WS_CK_GetBattleRecTest();
            if (is_show_pl)
                UIManage.GI()?.ShowConfirmWin(WelfareText, () => OpenActivityList(), null, "确定", "算了", false);
        }

        static void ShowError(string text)
        {
            var ui = UIManage.GI();
            if (ui != null) ui.ShowConfirmWin(text, null, null, "确定", null, false, true);
            else G_UI.ShowCenterL(text);
        }

        /// <summary>Sends the new character's choice (109); <paramref name="a"/> runs once when its game starts.</summary>
        public void WS_CK_StartGame(WS_CK_StartGameC c, Action a)
        {
            StartGame_a = a;
            WS_Send.Session(c, WS_Enum.WS_CK_StartGame, WS_CK_StartGameRC);
        }

        public void WS_CK_StartGameRC(string d) => WS_Reply.Checked<WS_CK_StartGameRC>(d, rc =>
        {
            var tutorialOff = SaveData.GetUnBeginnTutorial();
            // A new character starts from the game's defaults; the login history and such stay.
            ManageSetting.GI().DeleteGameKeys();
            if (tutorialOff == 1) SaveData.SetUnBeginnTutorial(1);
            StartGame(rc.sd, rc.xy, null, null, false);
        });

        /// <summary>Asks for attribute points (108): a reroll goes to <paramref name="rc_a"/>, the first reply opens the point window.</summary>
        public void WS_CK_GetPoint(bool is_flush, Action<GameObject> a, Action<WS_CK_GetPointRC> rc_a)
        {
            get_point_a = a;
            get_point_rc_a = rc_a;
            WS_Send.Ask<WS_CK_GetPointRC>(new WS_CK_GetPointC { is_flush = is_flush }, WS_Enum.WS_CK_GetPoint, rc =>
            {
                if (rc.is_flush) get_point_rc_a?.Invoke(rc);
                else MenuManage.GI().ShowWin(MenuWinE.加点, get_point_a, rc);
            });
        }

        /// <summary>Asks for random talents (107); the reply goes to <paramref name="cb"/> when set, else opens the talent window.</summary>
        public void WS_CK_GetRandTF(bool is_flush, Action<WS_CK_GetRandTF_RC> cb, int xb = 0, string to_name = null)
        {
            get_randTF_a = cb;
            WS_Send.Ask<WS_CK_GetRandTF_RC>(new WS_CK_GetRandTF_C { is_flush = is_flush, xb = xb, to_name = to_name },
                WS_Enum.WS_CK_GetRandTF, rc =>
                {
                    var f = get_randTF_a;
                    get_randTF_a = null;
                    if (f != null) f(rc);
                    else MenuManage.GI().ShowWin(MenuWinE.天赋, null, rc);
                });
        }

        /// <summary>An activity was looked at: its id leaves the news list and its row icon in open activity lists is hidden.</summary>
        public void remove_hd_gth(string id)
        {
            list_hd_gth.Remove(id);
            foreach (var w in Vosk.SimpleSelWin.listSelWin)
            {
                if (w == null || w.m_oWinD?.title != ActivityListTitle) continue;
                foreach (var row in w.listGo)
                {
                    var one = row ? row.GetComponent<Vosk.TF_ChangeOne>() : null;
                    if (one != null && one.n == id && one.图标) one.图标.SetActive(false);
                }
            }
        }
    }
}
