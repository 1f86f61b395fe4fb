using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One row of the sect-skill table.</summary>
    public class ZM_SkillOneD
    {
        public string name;
        public string type;
        /// <summary>The stat a training skill multiplies ("物攻", "物防", "速度", "魔防", "魔攻").</summary>
        public string xl_key;
        /// <summary>The share it adds per level.</summary>
        public float xl_add;
    }

    /// <summary>The sect-skill table; empty until its loader lands.</summary>
    public class ZM_Skill_Ma
    {
        static ZM_Skill_Ma s_gi;
        public static ZM_Skill_Ma GI() => s_gi ??= new ZM_Skill_Ma();

        public Dictionary<string, ZM_SkillOneD> data = new Dictionary<string, ZM_SkillOneD>();

        public ZM_SkillOneD getDByName(string n) => n != null && data.TryGetValue(n, out var d) ? d : null;

        /// <summary>Multiplies a combatant's stats by the person's learned training skills (names with "修炼").</summary>
        public void fixBattleSkill(BattleRoleData brd, M_PData pd)
        {
            foreach (var sk in pd.m_oZM_SK.m_oDic.Values)
            {
                if (sk?.name == null || !sk.name.Contains("修炼")) continue;
                var row = getDByName(sk.name);
                if (row == null) continue;
                var f = row.xl_add * sk.lv + 1f;
                switch (row.xl_key)
                {
                    case "物攻": brd.body_atk = (int)(f * brd.body_atk); break;
                    case "物防": brd.body_def = (int)(f * brd.body_def); break;
                    case "速度": brd.setBRDSpeed(f * brd.m_fSpeed); break;
                    case "魔防": brd.mofa_def = (int)(f * brd.mofa_def); break;
                    case "魔攻": brd.mofa_atk = (int)(f * brd.mofa_atk); break;
                }
            }
        }
    }
}
