namespace Vosk
{
    /// <summary>One row of the story skills' battle actions: the action of a kind and style at the tiers it serves.</summary>
    public class GongFaBR_OneD : GF_BaseOneData
    {
        public List<int> lv;
        public BR_BaseAction br;
        /// <summary>The attribute block of an inner art; a row with one makes its skills inner arts.</summary>
        public BattleRoleData add;
    }

    public class GongFaBR_Data : LoadDicD<GongFaBR_OneD> { }

    /// <summary>
    /// The battle actions of the story mode's generated skills, from the shipped table "config_cdz_gf_br.json": run by
    /// the skill catalogue once it has generated its skills, so the Dao lists and the skill rolls have actions to use.
    /// </summary>
    public static class CDZ_S_BaseAction
    {
        public const string File = "config_cdz_gf_br.json";

        /// <summary>Gives every generated skill without a battle action the one of the first row serving its kind, style and tier.</summary>
        public static void initWG(GongFa gf)
        {
            if (gf == null) return;
            var text = SysFun.readFile(File);
            var rows = text == null ? null : SysFun.getObFromJosn<GongFaBR_Data>(text);
            if (rows?.data == null) return;
            foreach (var g in gf.m_oGenData)
            {
                if (g.m_oBR != null) continue;
                var row = Find(rows, g);
                if (row?.br == null)
                {
                    Valdrune.Platform.DebugLog.LogError(File + ": no action for " + g.getN() + " (" + g.skill_type + " " + g.s_sub_type + " " + g.lv + ")");
                    continue;
                }
                g.m_oBR = Make(row, g.getN());
            }
        }

        static GongFaBR_OneD Find(GongFaBR_Data rows, GongFaGenD g)
        {
            foreach (var r in rows.data.Values)
                if (r != null && (r.skill_type == g.skill_type || r.skill_type == GF_BaseOneData.AllStyles) && r.s_sub_type == g.s_sub_type && r.lv != null && r.lv.Contains(g.lv))
                    return r;
            return null;
        }

        static BR_BaseAction Make(GongFaBR_OneD row, string name)
        {
            BR_BaseAction a;
            if (row.add != null)
            {
                var ng = new BR_NG();
                ObjectCopy.Copy(row.br, ng);
                ng.setAddBRD(G_Fun.DeepCopy(row.add, null));
                a = ng;
            }
            else a = row.br.clone();
            a.m_sName = name;
            return a;
        }
    }
}
