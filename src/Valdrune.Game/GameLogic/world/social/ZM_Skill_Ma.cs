using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One row of the sect-skill table.</summary>
    public class ZM_SkillOneD
    {
        public string name;
        public string type;
    }

    /// <summary>The sect-skill table; empty until its loader lands.</summary>
    public class ZM_Skill_Ma
    {
        static ZM_Skill_Ma s_gi;
        public static ZM_Skill_Ma GI() => s_gi ??= new ZM_Skill_Ma();

        public Dictionary<string, ZM_SkillOneD> data = new Dictionary<string, ZM_SkillOneD>();

        public ZM_SkillOneD getDByName(string n) => n != null && data.TryGetValue(n, out var d) ? d : null;
    }
}
