using System.Collections.Generic;

namespace Vosk
{
    /// <summary>
    /// One running battle built from a record. The object itself is the battle's re-entrant lock, held by its
    /// run loop, its turn start and each tick's pause check; the loop itself comes with the battle engine.
    /// </summary>
    public class MB_InitAction
    {
        public MB_RecData oRecData;
        /// <summary>The step cursor of this battle.</summary>
        public MB_Rec m_oRec;
        public Dictionary<string, BattleRoleC> m_dic_go = new Dictionary<string, BattleRoleC>();
        public int runs, netRuns, teamBuffFlushes, saves;
        /// <summary>The local player is choosing an action.</summary>
        public bool bIsPlayerTurn;
        /// <summary>The combatant whose turn waits for its player or for the animation.</summary>
        public BattleRoleC m_oRunRoleC;

        /// <summary>Combatants reported dead, in order.</summary>
        public readonly List<BattleRoleData> m_listDead = new List<BattleRoleData>();

        public bool isPause
        {
            get { lock (this) return oRecData != null && oRecData.isPause; }
        }

        public void onBR_Dead(BattleRoleData e) => m_listDead.Add(e);

        /// <summary>Takes a (re)loaded record; rebuilding the combatants comes with the run loop.</summary>
        public void reLoad(MB_RecData rec) => oRecData = rec;

        public void setIsPause(bool b)
        {
            lock (this)
                if (oRecData != null) oRecData.isPause = b;
        }

        /// <summary>The run loop takes a turn over: the combatant is pending and the battle waits.</summary>
        public void SetRunRoleC(BattleRoleC c)
        {
            lock (this)
            {
                m_oRunRoleC = c;
                setIsPause(true);
            }
        }

        public void RemoveRunRoleC(BattleRoleC c)
        {
            lock (this)
                if (ReferenceEquals(m_oRunRoleC, c)) m_oRunRoleC = null;
        }

        public void Save() => saves++;

        public void RunBattle() => runs++;
        public void Run4NetShowV() => netRuns++;
        public void UpdateTeamBuffUI() => teamBuffFlushes++;
    }
}
