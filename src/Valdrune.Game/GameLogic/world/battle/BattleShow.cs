using System;
using System.Collections.Generic;
using Valdrune.Platform;

// The parts of the battle engine that showing a server battle relies on, until the engine fills them in.
namespace Vosk
{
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

        /// <summary>Combatants reported dead, in order.</summary>
        public readonly List<BattleRoleData> m_listDead = new List<BattleRoleData>();

        public bool isPause => oRecData != null && oRecData.isPause;

        public void onBR_Dead(BattleRoleData e) => m_listDead.Add(e);

        /// <summary>Takes a (re)loaded record; rebuilding the combatants comes with the run loop.</summary>
        public void reLoad(MB_RecData rec) => oRecData = rec;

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

        /// <summary>The running battle of that name, or none.</summary>
        public static MB_InitAction getIA(string recName)
        {
            foreach (var ia in m_listIA)
                if (ia.oRecData != null && ia.oRecData.sRecBattleName == recName) return ia;
            return null;
        }

        /// <summary>The combatants of one side of a running battle, in slot order.</summary>
        public static List<BattleRoleC> getRoles(bool isLeft, string recName)
        {
            var list = new List<BattleRoleC>();
            var ia = getIA(recName);
            if (ia == null) return list;
            foreach (var c in ia.m_dic_go.Values)
                if (c?.m_oBRD != null && c.m_oBRD.m_bIsLeft == isLeft) list.Add(c);
            list.Sort((a, b) => a.m_oBRD.m_uIdx.CompareTo(b.m_oBRD.m_uIdx));
            return list;
        }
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
