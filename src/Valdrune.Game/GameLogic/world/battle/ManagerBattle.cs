using System.Collections.Generic;
using Newtonsoft.Json.Linq;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>
    /// The battle manager: the runner of the online layer's delayed calls (DelayCB waits o1 seconds of real
    /// time and then calls back) and, for now, the least battle view: a reloaded record becomes the running
    /// battle, its name and both sides are shown, and a tap ends it.
    /// </summary>
    public partial class ManagerBattle : NC_Parent
    {
        public const string EndHint = "点击结束战斗";

        public static ManagerBattle m_oMB;
        static int s_mainThread = -1;

        /// <summary>Parent of the combatants' objects, switched on when a server battle starts.</summary>
        public GameObject role_parent_go;

        /// <summary>The battle view's name and side labels (built on the first shown battle).</summary>
        public UILabel m_oNameL, m_oLeftL, m_oRightL;
        GameObject m_oView;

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
            NC.DC().AddO(new NC_Event(NC_Msg.DelayCB, OnDelayCB, this, -1));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleReload, OnBattleReload, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.StartOneBattleRec4Save, onStartOneBattleRec4Save, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Click_TimeStart, onClick_TimeStart, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.UISetPositon, onUISetPositon, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Event_ManageStartOver, onEvent_ManageStartOver, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleEnd, onBattleEnd4Msg, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.StartOneBattleRec, onStartOneBattleRec, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.ShowPlotEvent, onShowPlotEvent, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Click_BattleSV, onClick_BattleSV, this, 0));
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            if (ReferenceEquals(m_oMB, this)) m_oMB = null;
        }

        void OnDelayCB(Notification n)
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
            PlayerControl.m_sPlayerControl.m_oEndClick = null;
            PlayerControl.m_sPlayerControl.Reset();
            resetText();
        }

        /// <summary>A reloaded record becomes a running battle and is shown in the battle view.</summary>
        void OnBattleReload(Notification n)
        {
            DebugLog.Log("onBattleReload");
            if (n?.data is not MB_RecData rec)
            {
                DebugLog.LogError("onBattleReload: the data is not a battle record");
                return;
            }
            if (onBattleReloadData(rec) == null) return;
            ShowView(rec);
        }

        /// <summary>Loads a record and shows it in a battle window under <paramref name="parent"/>, running its loop at once.</summary>
        public void ShowReplay(GameObject parent, MB_RecData rec)
        {
            Start();
            if (m_oView == null || m_oView.transform.parent != parent.transform) BuildView(parent);
            var ia = onBattleReloadData(rec);
            if (ia == null) return;
            m_oNameL.text = rec.sRecBattleName ?? "";
            m_oView.SetActive(true);
            ia.RunBattle();
        }

        void ShowView(MB_RecData rec)
        {
            var parent = Manage.GI()?.m_oBattleGo;
            if (parent == null) return;
            if (m_oView == null || m_oView.transform.parent != parent.transform) BuildView(parent);
            var (left, right) = Sides(rec);
            m_oNameL.text = rec.sRecBattleName ?? "";
            m_oLeftL.text = string.Join("\n", left);
            m_oRightL.text = string.Join("\n", right);
            m_oView.SetActive(true);
        }

        void BuildView(GameObject parent)
        {
            m_oView = Quorvale.UiKit.Child(parent, "BattleView");
            var bg = Quorvale.UiKit.Sprite(m_oView, "BG", "panel", UiStyle.PaperDark, UiStyle.DesignWidth, Quorvale.UiKit.FullHeight, 40);
            var click = bg.gameObject.AddComponent<Quorvale.BtnC>();
            click.cb = EndClick;
            m_oNameL = Quorvale.UiKit.Label(m_oView, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 41, 0, 420);
            m_oLeftL = Quorvale.UiKit.Label(m_oView, "Left", "", UiStyle.FontNormal, UiStyle.TextColor, 41, -180, 100);
            m_oRightL = Quorvale.UiKit.Label(m_oView, "Right", "", UiStyle.FontNormal, UiStyle.TextColor, 41, 180, 100);
            Quorvale.UiKit.Label(m_oView, "Hint", EndHint, UiStyle.FontSmall, UiStyle.InkSoft, 41, 0, -420);
            m_oLeftTeamBuffL = Quorvale.UiKit.Label(m_oView, "LeftTeamBuff", "", UiStyle.FontSmall, UiStyle.TitleColor, 41, -180, 340);
            m_oRightTeamBuffL = Quorvale.UiKit.Label(m_oView, "RightTeamBuff", "", UiStyle.FontSmall, UiStyle.TitleColor, 41, 180, 340);
            m_oTextListL = Quorvale.UiKit.Label(m_oView, "TextList", "", UiStyle.FontSmall, 0xFFFFFFFFu, 41, 0, -200, UiStyle.DesignWidth - 60);
            oPauseBattle = Quorvale.UiKit.Child(m_oView, "PauseBattle");
            Quorvale.UiKit.Label(oPauseBattle, "Text", PauseText, UiStyle.FontTitle, UiStyle.TitleColor, 45, 0, 0);
            oPauseBattle.SetActive(false);
            m_oContinueL = Quorvale.UiKit.Label(m_oView, "Continue", ContinueText, UiStyle.FontNormal, UiStyle.TitleColor, 45, 0, -320);
            m_oContinueL.gameObject.SetActive(false);
        }

        public const string PauseText = "剧情暂停";
        public const string ContinueText = "双击继续";

        /// <summary>The pause panel a story scene shows over the battle, and the continue label.</summary>
        public GameObject oPauseBattle;
        public UILabel m_oContinueL;

        /// <summary>The formation labels and the running text list of the battle window.</summary>
        public UILabel m_oLeftTeamBuffL, m_oRightTeamBuffL, m_oTextListL;

        /// <summary>Lines of the running text shown at once.</summary>
        public const int ShownTextLines = 8;

        /// <summary>Each frame the shown battle's sides, formation pools and newest text lines follow the running battle.</summary>
        public override void Update()
        {
            if (m_oView == null || !m_oView.activeSelf) return;
            var ia = getFirstIA();
            if (ia == null) return;
            var left = new List<string>();
            var right = new List<string>();
            foreach (var c in ia.m_ary_L_GO) left.Add(SideLine(c.getD()));
            foreach (var c in ia.m_ary_R_GO) right.Add(SideLine(c.getD()));
            if (left.Count + right.Count > 0)
            {
                m_oLeftL.text = string.Join("\n", left);
                m_oRightL.text = string.Join("\n", right);
            }
            m_oLeftTeamBuffL.text = dicTeamBuff[true];
            m_oRightTeamBuffL.text = dicTeamBuff[false];
            lock (m_oTextList)
                m_oTextListL.text = string.Join("\n", m_oTextList.Count > ShownTextLines ? m_oTextList.GetRange(m_oTextList.Count - ShownTextLines, ShownTextLines) : m_oTextList);
        }

        static string SideLine(BattleRoleData d) => (d.getNickName() ?? d.GetName() ?? "") + " " + d.hp + "/" + d.max_hp;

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

        /// <summary>A tap on the view removes the running battle, goes back to the map and runs the caller's end action once.</summary>
        public void EndClick()
        {
            var ia = getFirstIA();
            if (ia == null) return;
            Time.timeScale = 1;
            onBattleEnd(ia.sRecBattleName ?? ia.oRecData?.sRecBattleName);
            if (m_oView != null) m_oView.SetActive(false);
            if (role_parent_go != null) role_parent_go.SetActive(false);
            NC.DC().Post(NC_Msg.BattleEndOver, this, ia);
            Manage.GI()?.showExploreWin();
            var end = PlayerControl.m_sPlayerControl.m_oEndClick;
            PlayerControl.m_sPlayerControl.m_oEndClick = null;
            end?.Invoke();
        }
    }
}
