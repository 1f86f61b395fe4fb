using System.Collections.Generic;

namespace Vosk
{
    /// <summary>A combatant's action set.</summary>
    public class BattleRoleData_A
    {
        public Dictionary<string, BR_BaseAction> m_dicAction = new Dictionary<string, BR_BaseAction>();
    }

    /// <summary>Combat formulas of the online world (battle power only, until the battle system lands).</summary>
    public static class Calculate
    {
        /// <summary>Once at start: the five-element tables (none until the battle system lands).</summary>
        public static void init() { }

        public static int getBattleFT(M_PData d) => 0;

        public static BattleRoleData getBRD_ByPData(M_PData d, bool isAddEquit, bool isShow) => new BattleRoleData();

        public static int getBattleFT4WG(BattleRoleData d, BR_BaseAction a) => 0;
    }
}
