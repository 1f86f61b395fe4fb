using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The dungeon of a life's task: entering it (111), moving (113), resolving the cell under the character (114)
    /// and fighting a cell's battle (112). The server owns the dungeon; the client moves the view, replays battles
    /// and clears cells as the replies say. The replies of 111 and 114 arrive as pushes.
    /// </summary>
    public class WS_FB : SingleBase<WS_FB>
    {
        public const string CaptureText = "捕获成功";
        public const string DungeonMusic = "历练";

        /// <summary>The last cell request.</summary>
        public WS_CK_FB_DoOneC m_oOne;

        // The exploration map's side of a cell; the wiring sets them.
        /// <summary>Clears the event and icon of the cell under the player; the cell's task name, or null.</summary>
        public static Func<string> TakeNowCell;
        /// <summary>Clears the icon of the cell under the player (a won dungeon battle).</summary>
        public static Action ClearNowCellIcon;
        /// <summary>Readies the exploration map for a dungeon entered (its reveal mode back to "not revealed").</summary>
        public static Action ResetExploreMode;
        /// <summary>The watch-an-ad offer after a refused battle that asks for one.</summary>
        public static Action AdsOffer;

        internal static void ResetForTests() => GI().m_oOne = null;


        // ---- 111: entering ----

        public void WS_CK_GetFB(int fb_id, string task_name) =>
            WS_Send.Session(new WS_CK_GetFB_C { fb_id = fb_id, task_name = task_name }, WS_Enum.WS_CK_GetFB, _ => { });

        public void WS_CK_GetFB_RC(string d) => WS_Reply.Checked<WS_CK_GetFB_RC>(d, rc => WS_CK_GetFB_RC_Go(rc.init_x, rc.init_y, rc.pos_d));

        /// <summary>The run-start's dungeon to enter on its own, if the reply named one.</summary>
        public static void EnterAuto(object fb)
        {
            if (fb is AutoEnterFB a) GI().WS_CK_GetFB_RC_Go(a.x, a.y, a.fb);
        }

        /// <summary>The map page, no list windows, and the player moved into the dungeon's place table at its cell (main thread).</summary>
        public void WS_CK_GetFB_RC_Go(int x, int y, ExplorePlacePos_D pos_d)
        {
            GameWinMa.GI().ShowMapGo();
            Vosk.SimpleSelWin.removeAll();
            var move = new PlayerMoveC { x = x, y = y, pos_d = pos_d, toPart = 1 };
            ResetExploreMode?.Invoke();
            var m = Vosk.Manage.GI();
            if (m == null) return;
            m.设置当前音乐(DungeonMusic);
            m.SetNowC_Part(move, true);
        }

        // ---- 113: a step ----

        // a walk sends one step per cell: no wait indicator, which would hold the walk's taps at every cell
        public void WS_CK_FB_MoveTo(int x, int y) =>
            WS_Send.Session(new WS_CK_FB_MoveToC { x = x, y = y }, WS_Enum.WS_CK_FB_MoveTo, d => WS_Reply.Checked<WS_CK_FB_MoveToRC>(d, null), showWait: false);

        // ---- 112: a cell's battle ----

        public void WS_CK_StartFB_Battle(int x, int y, bool is_fast) =>
            WS_Send.Session(new WS_CK_StartFB_BattleC { x = x, y = y, is_fast_b = is_fast }, WS_Enum.WS_CK_StartFB_Battle, WS_CK_StartFB_BattleRC);

        public void WS_CK_StartFB_BattleRC(string d) => WS_Reply.Settled<WS_CK_StartFB_BattleRC>(d, (rc, ok) =>
        {
            if (ok) StartBattle4FB(rc.data, true);
            // the failure toasts are queued first, so the offer follows them
            else if (rc != null && rc.need_ads) AdsOffer?.Invoke();
        });

        /// <summary>Replays a battle; a dungeon battle (<paramref name="is_fb"/>) comes back to its page when the player is done watching.</summary>
        public void StartBattle4FB(MB_RecData rec, bool is_fb)
        {
            if (rec == null) return;
            CK_WS_Ma.ShowRecData(rec, is_fb ? () => BattleOver(rec) : null);
        }

        static void BattleOver(MB_RecData rec)
        {
            if (rec.m_oRecType != MB_RecTypeE.Fuben)
            {
                GameWinMa.GI().CK();
                return;
            }
            GameWinMa.GI().ShowMapGo();
            if (rec.isLeftWin) ClearNowCellIcon?.Invoke();
        }

        // ---- 114: the cell under the character ----

        public void WS_CK_FB_DoOne(int x, int y)
        {
            m_oOne = new WS_CK_FB_DoOneC { x = x, y = y };
            WS_Send.Session(m_oOne, WS_Enum.WS_CK_FB_DoOne, _ => { });
        }

        /// <summary>The cell's result: the cell cleared, its task reported when the cell finishes it, a capture's pet added.</summary>
        public void WS_CK_FB_DoOneRC(string d) => WS_Reply.Checked<WS_CK_FB_DoOneRC>(d, ApplyDoOne);

        /// <summary>Whether resolving a cell of kind <paramref name="e"/> finishes its task: not the way out, and never an exploration (it ends on leaving).</summary>
        public static bool Finishes(TaskOneD row, int e) => row != null && row.type != EOD_PD_E.探索 && e != (int)EOD_PD_E.过关;

        public void ApplyDoOne(WS_CK_FB_DoOneRC rc)
        {
            var task = TakeNowCell?.Invoke();
            var sd = Vosk.ManageSave.GI()?.getSaveData();
            if (!string.IsNullOrEmpty(task))
            {
                if (Finishes(TaskG.GI().getD4Name(task, sd?.ck_sd), rc.e)) WS_Task.GI().WS_CK_Do_Task(task);
            }
            if (rc.e != (int)EOD_PD_E.捕捉) return;
            G_UI.ShowCenterL(CaptureText);
            if (rc.ph_d != null) sd?.AddCW_D(new SD_CW_D(rc.ph_d));
        }
    }
}
