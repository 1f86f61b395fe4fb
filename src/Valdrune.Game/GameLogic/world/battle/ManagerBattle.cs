namespace Vosk
{
    /// <summary>
    /// The battle manager: the runner of the online layer's delayed calls (DelayCB waits o1 seconds of engine
    /// time and then calls back) and the owner of the battle window: a reloaded record becomes the running
    /// battle and is shown there with a view per combatant.
    /// </summary>
    public partial class ManagerBattle : NC_Parent
    {
        public static ManagerBattle m_oMB;
        static int s_mainThread = -1;
        internal static void ResetForTests()
        {
            m_oMB = null;
            s_mainThread = -1;
        }

        /// <summary>Parent of the combatants' objects, switched on when a server battle starts.</summary>
        public GameObject role_parent_go;

        // the scene's templates: the battle window builds its combatants, labels and background in code
        // (BattleWindow, BattleRoleV.Create, BattleAtkLabel.Create), so these stay empty; test_go and
        // battle_win_go are not used
        public GameObject role_go, test_go, battle_win_go, 战斗背景;
        /// <summary>The template of the floating attack labels, handed to the label manager.</summary>
        public GameObject m_oBAL;
        public ManagerBattle_External m_oExt = new ManagerBattle_External();
        /// <summary>The label manager of the floating numbers.</summary>
        public ManagerBattleLabel m_oMBL;
        /// <summary>Place key to record name; only cleared.</summary>
        public readonly Dictionary<string, string> dicBattlePlace = new Dictionary<string, string>();
        /// <summary>Only cleared.</summary>
        public readonly Dictionary<string, MB_RecData> dicBattleOneDayRD = new Dictionary<string, MB_RecData>();
        /// <summary>Not used.</summary>
        public readonly Dictionary<string, string> dicTestThreadName = new Dictionary<string, string>();
        /// <summary>Not used.</summary>
        public int m_uTestNum;
        /// <summary>Names of finished records; nothing adds to it.</summary>
        public readonly List<string> listRecDataRunEnd = new List<string>();

        /// <summary>The battle window (built on the first shown battle).</summary>
        public BattleWindow m_oWin;

        /// <summary>The shown battle's name label.</summary>
        public UILabel m_oNameL => m_oWin?.m_oNameL;

        public override void Awake()
        {
            m_oMB = this;
            s_mainThread = System.Environment.CurrentManagedThreadId;
            role_parent_go = new GameObject("role_parent_go");
            role_parent_go.transform.SetParent(transform, false);
            role_parent_go.SetActive(false);
        }

        /// <summary>The action factory, indexed once the skill registry is built.</summary>
        public MBR_Action m_oMBR;

        public void initMBR()
        {
            m_oMBR = new MBR_Action();
            m_oMBR.init();
        }

        bool m_bSubscribed;

        public override void Start()
        {
            if (m_bSubscribed) return;
            m_bSubscribed = true;
            m_oMBL = ManagerBattleLabel.GI();
            m_oMBL.start(m_oBAL);
            NC.DC().AddO(new NC_Event(NC_Msg.DelayCB, onDelayCB, this, -1));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleReload, onBattleReload, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.StartOneBattleRec4Save, onStartOneBattleRec4Save, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Click_TimeStart, onClick_TimeStart, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.UISetPositon, onUISetPositon, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Event_ManageStartOver, onEvent_ManageStartOver, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleEnd, onBattleEnd4Msg, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.StartOneBattleRec, onStartOneBattleRec, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.ShowPlotEvent, onShowPlotEvent, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Click_BattleSV, onClick_BattleSV, this, 0));
            // the battle window, with the player's controls on it, waits hidden under the battle root from the start
            var parent = Manage.GI()?.m_oBattleGo;
            if (parent != null && m_oWin == null)
            {
                EnsureView(parent);
                m_oWin.gameObject.SetActive(false);
            }
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            if (ReferenceEquals(m_oMB, this)) m_oMB = null;
        }

        /// <summary>The shared instance leaves the bus and is forgotten.</summary>
        public static void Remove()
        {
            if (m_oMB != null) NC.DC().RemoveO(m_oMB);
            m_oMB = null;
        }

        /// <summary>The delayed calls of the online layer: from another thread the wait starts on the main thread.</summary>
        public void onDelayCB(Notification n)
        {
            var br = n.data as PostMsg;
            if (System.Environment.CurrentManagedThreadId == s_mainThread) StartWait(br);
            else Loom.QueueOnMainThread(() => StartWait(br));
        }

        // Engine time: inside a battle at speed n the wait takes 1/n of its real time; elsewhere the scale is 1.
        void StartWait(PostMsg br) => DelayedCall.Begin(this, br, realSeconds: false);

        /// <summary>Before the view shows: the end-of-battle handlers of an earlier battle are cleared (the running record stays).</summary>
        public void ResetBattle()
        {
            // the window, and with it the player's controls, exists before the caller hands over its end action
            var parent = Manage.GI()?.m_oBattleGo;
            if (parent != null) EnsureView(parent);
            var pc = PlayerControl.GI();
            if (pc != null)
            {
                pc.m_oEndClick = null;
                pc.init();
                pc.Reset();
            }
            reset();
        }

        /// <summary>A reloaded record becomes a running battle and is shown in the battle window.</summary>
        public void onBattleReload(Notification n)
        {
            DebugLog.Log("onBattleReload");
            if (n?.data is not MB_RecData rec)
            {
                DebugLog.LogError("onBattleReload: the data is not a battle record");
                return;
            }
            var ia = onBattleReloadData(rec);
            if (ia == null) return;
            var parent = Manage.GI()?.m_oBattleGo;
            if (parent == null) return;
            EnsureView(parent);
            Bind(rec, ia);
        }

        /// <summary>Loads a record and shows it in a battle window under <paramref name="parent"/>, running its loop at once.</summary>
        public void ShowReplay(GameObject parent, MB_RecData rec)
        {
            Start();
            EnsureView(parent);
            var ia = onBattleReloadData(rec);
            if (ia == null) return;
            Bind(rec, ia);
            ia.RunBattle();
        }

        void EnsureView(GameObject parent)
        {
            if (m_oWin != null && m_oWin.transform.parent == parent.transform) return;
            m_oWin = BattleWindow.Create(parent);
            oPauseBattle = Quorvale.UiKit.Child(m_oWin.gameObject, "PauseBattle");
            Quorvale.UiKit.Label(oPauseBattle, "Text", PauseText, UiStyle.FontTitle, UiStyle.TitleColor, 95, 0, 0);
            oPauseBattle.SetActive(false);
            m_oContinueL = Quorvale.UiKit.Label(m_oWin.gameObject, "Continue", ContinueText, UiStyle.FontNormal, UiStyle.TitleColor, 95, 0, -320);
            m_oContinueL.gameObject.SetActive(false);
        }

        public const string PauseText = "剧情暂停";
        public const string ContinueText = "双击继续";

        /// <summary>The pause panel a story scene shows over the battle, and the continue label.</summary>
        public GameObject oPauseBattle;
        public UILabel m_oContinueL;

        /// <summary>The window shows the battle: its name, one view per combatant, and the player's controls bound to the record.</summary>
        void Bind(MB_RecData rec, MB_InitAction ia)
        {
            m_oWin.gameObject.SetActive(true);
            // a record's key (a server battle's id) is no title for the player
            m_oWin.m_oNameL.text = UIMarkup.Escape(MB_RecData.TitleOf(rec.sRecBattleName));
            // the main window's bottom menu would sit over the battle's own buttons
            var main = GameWinMa.m_sGameWinMa;
            if (main && main.isBottomVisible)
            {
                main.SetVisible(false);
                m_bHidMainMenu = true;
            }
            var pc = m_oWin.m_oPC;
            pc.init();
            m_oWin.BindBattle(ia);
            pc.onBattleReload(rec);
        }

        bool m_bHidMainMenu;

        /// <summary>After the end tap: the window goes, the hand-off hears of the ended battle, the map shows again.</summary>
        public void CloseView(MB_InitAction ia)
        {
            if (m_oWin != null) m_oWin.gameObject.SetActive(false);
            if (role_parent_go != null) role_parent_go.SetActive(false);
            if (m_bHidMainMenu && GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.SetVisible(true);
            m_bHidMainMenu = false;
            if (ia != null) NC.DC().Post(NC_Msg.BattleEndOver, this, ia);
            Manage.GI()?.showExploreWin();
        }

        /// <summary>The end tap of the shown battle.</summary>
        public void EndClick() => PlayerControl.GI()?.BattleEndClick();

        // ---- what nothing in the client calls ----

        /// <summary>A new game day: the place and one-day maps are emptied, and records not of the day before are dropped.</summary>
        public void onDayEnd()
        {
            dicBattlePlace.Clear();
            dicBattleOneDayRD.Clear();
            var day = TimeManage.GI()?.getTimeD()?.m_uD ?? 0;
            lock (s_lock)
                foreach (var kv in new List<KeyValuePair<string, MB_RecData>>(dicBattleRecData))
                    if (kv.Value == null || (int)kv.Value.uDayNum + 1 != day) dicBattleRecData.Remove(kv.Key);
        }

        public static string getBattlePlacekey(int id, string s) => id.ToString(CultureInfo.InvariantCulture) + "_" + s;

        /// <summary>The record a place key names, or none.</summary>
        public MB_RecData getRecDataByIDCondi(int id, string s)
        {
            if (!dicBattlePlace.TryGetValue(getBattlePlacekey(id, s), out var name)) return null;
            lock (s_lock) return dicBattleRecData.TryGetValue(name ?? "", out var r) ? r : null;
        }

        public static bool getIsHaveBattle() => getFirstIA() != null;

        public static bool getIsHaveBattle4Thread()
        {
            lock (s_lock) return getFirstIA() != null;
        }

        /// <summary>A developer's record from "TestBattle.txt" in the working folder, or none.</summary>
        public static MB_RecData GetSaveTestData()
        {
            var path = Path.Combine(Directory.GetCurrentDirectory(), "TestBattle.txt");
            return File.Exists(path) ? MB_RecString.ReadRecord(File.ReadAllText(path)) : null;
        }

        /// <summary>The developer copy of a record (written by <see cref="MB_Rec.save"/>), or none when there is no file.</summary>
        public static MB_RecData getLoadData()
        {
            var path = Path.Combine(AppPaths.PersistentData, MB_Rec.DevCopyFile);
            return File.Exists(path) ? MB_RecString.ReadRecord(File.ReadAllText(path)) : null;
        }

        public void printShow() { }
        public void MyMethodA() { }
        public void MyMethodB() { }
        public void test() { }
        public void initOver() { }

        /// <summary>The combatants' shown names by side, from the record's starting list.</summary>
        public static (List<string> left, List<string> right) Sides(MB_RecData rec)
        {
            var left = new List<string>();
            var right = new List<string>();
            if (rec?.m_aryInitRoleD == null) return (left, right);
            foreach (var r in rec.m_aryInitRoleD)
            {
                if (r == null) continue;
                (r.GetIsLeft() ? left : right).Add(r.getNickName() ?? "");
            }
            return (left, right);
        }
    }

    /// <summary>Made with the battle manager; its counter is read by nothing.</summary>
    public class ManagerBattle_External
    {
        public int uBattleNum;
    }
}
