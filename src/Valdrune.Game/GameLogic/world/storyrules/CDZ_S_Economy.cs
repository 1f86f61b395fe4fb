namespace Vosk
{
    /// <summary>Spirit-stone amounts by sub-realm (5 at the first, 5 more per nine) and the rewards of beating a person.</summary>
    public static class CDZ_S_Economy
    {
        const float OneJJ_LS = 0.5555556f, BaseLS = 5;

        public static float getOneJJ_LS_Speed() => OneJJ_LS;

        public static float getBaseLS() => BaseLS;

        public static float getLS_Rate4Type(string t) => t == "丹药" || t == "打败敌人" ? 0.2f : 1f;

        public static float getLS4SubJJ(int sub_jj, float rate) => ((sub_jj - 1) * OneJJ_LS + BaseLS) * rate;

        public static float getLS_Num(SaveData sd, float rate) => getLS4SubJJ(CDZ_S_XiuLian.getPD_SubJJ_Idx(sd.m_oPlayer), rate);

        /// <summary>A uniform draw within rate of o on either side.</summary>
        public static float GetAmplitude(float o, float rate) => SysFun.Next(o * (1 - rate), o * (1 + rate));

        public static void AddOneReward(List<string> r_name_list, List<float> r_num_list, List<int> r_rand_list, string r, float n, int rand)
        {
            r_name_list.Add(r);
            r_num_list.Add(n);
            r_rand_list.Add(rand);
        }

        /// <summary>Upgrade items by the sub-realm's level within its realm, spirit stones, cultivation, and insight in a generated map.</summary>
        public static void AddOneReward4PD(List<string> r_name_list, List<float> r_num_list, List<int> r_rand_list, M_PData pd, GenMapSaveGo save_g)
        {
            int r = CDZ_S_XiuLian.getPD_JJ_Idx(pd);
            int s = CDZ_S_XiuLian.getPD_SubJJ_Idx(pd);
            int level = (s - 1) % 9 / 3 + 1;
            var row = GongFaUp.G().getUpD(r, level);
            if (row != null)
            {
                float c = level switch { 1 => 10, 2 => 5, _ => 1 };
                AddOneReward(r_name_list, r_num_list, r_rand_list, row.name, MathF.Ceiling(GetAmplitude(c, 0.2f)), 100);
            }
            else Valdrune.Platform.DebugLog.LogError("AddOneReward4PD: no upgrade row for " + r + " " + level);
            AddOneReward(r_name_list, r_num_list, r_rand_list, "灵石", GetAmplitude(((s - 1) * OneJJ_LS + BaseLS) * 0.2f, 0.2f), 100);
            AddOneReward(r_name_list, r_num_list, r_rand_list, "修为", GetAmplitude(s, 0.2f), 100);
            if (save_g?.sd != null) AddOneReward(r_name_list, r_num_list, r_rand_list, "剑之感悟", 10, 100);
        }
    }
}
