using System;
using System.Collections.Generic;
using Valdrune.Platform;

// The parts of the battle system that showing a server battle relies on, until the battle system fills them in.
namespace Vosk
{
    public partial class MB_RecData
    {
        public bool bIsLoadRecData4Client;
        public bool bIsLoadRecData;
        public bool isUnImmediatelyEnd4Client;
        public SaveDataE l_s_e;
        public List<MB_RoleRec> m_aryInitRoleD = new List<MB_RoleRec>();
        public List<MB_RoleRec> m_aryRunRoleD = new List<MB_RoleRec>();
    }

    /// <summary>A combatant as a battle record carries it.</summary>
    public class MB_RoleRec
    {
        public string m_sName;
        public Dictionary<string, int> m_dic_ba_cd = new Dictionary<string, int>();
    }

    public partial class BattleRoleC
    {
        public int netTurnTime = -1;
        public bool netTurnIsPlayer;

        /// <summary>Shows the combatant's turn timer of a networked battle.</summary>
        public void ShowByNet(int time, bool isPlayerTurn)
        {
            netTurnTime = time;
            netTurnIsPlayer = isPlayerTurn;
        }
    }

    /// <summary>One running battle built from a record.</summary>
    public class MB_InitAction
    {
        public MB_RecData oRecData;
        public Dictionary<string, BattleRoleC> m_dic_go = new Dictionary<string, BattleRoleC>();
        public int runs, netRuns, teamBuffFlushes;

        public bool isPause => oRecData != null && oRecData.isPause;

        public void setIsPause(bool b)
        {
            if (oRecData != null) oRecData.isPause = b;
        }

        public void RunBattle() => runs++;
        public void Run4NetShowV() => netRuns++;
        public void UpdateTeamBuffUI() => teamBuffFlushes++;
    }

    public partial class ManagerBattle
    {
        /// <summary>The running battles, oldest first.</summary>
        public static readonly List<MB_InitAction> m_listIA = new List<MB_InitAction>();

        public static MB_InitAction getFirstIA() => m_listIA.Count > 0 ? m_listIA[0] : null;
    }

    /// <summary>The player's battle controls: the end click and the round label.</summary>
    public class PlayerControl
    {
        public static PlayerControl m_sPlayerControl = new PlayerControl();
        public Action m_oEndClick;
        public string m_sHuiHe;

        public void SetHuiHe(int now, int max) => m_sHuiHe = string.Format("回合 {0} / {1}", now, max);
    }

    /// <summary>Applies pushed opponent actions to the running battle.</summary>
    public static class Manage4Battle
    {
        public static readonly List<string> m_listActions = new List<string>();

        public static void WS_BattleActionFun(string d) => m_listActions.Add(d);
    }
}
