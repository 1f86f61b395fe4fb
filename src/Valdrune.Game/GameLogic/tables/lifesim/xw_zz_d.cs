using Vosk;

namespace Quorvale
{
    /// <summary>Aptitude record: four aptitudes, a map sprite and the techniques its holder can know.</summary>
    public class xw_zz_d
    {
        public const int 宠物是否满技能 = 26;

        public double gengu;
        public double wuxing;
        public double meili;
        public double minjie;
        public string map_sp;
        public List<string> wg_list;

        public void InitOver()
        {
            if (wg_list == null) return;
            foreach (var n in wg_list)
                if (GongFaGenG.GI().getD4Name(n) == null) TableIO.Bad("xw_zz_d InitOver error (" + n + ")");
        }

        public Dictionary<string, double> get_zz_dic() => new Dictionary<string, double>
        {
            ["根骨"] = gengu, ["悟性"] = wuxing, ["魅力"] = meili, ["敏捷"] = minjie,
        };

        public void set_zz_dic(string s, double v)
        {
            switch (s)
            {
                case "根骨": gengu = v; break;
                case "悟性": wuxing = v; break;
                case "魅力": meili = v; break;
                case "敏捷": minjie = v; break;
            }
        }

        /// <summary>
        /// Lets a person learn techniques of the list at the big realm of cultivation xw: all of them for a fixed pet
        /// row (or when the data setting says pets know every technique), otherwise a uniform 0 to all.
        /// </summary>
        public void learnWG(double xw, M_PData pd, ChongWuOneD to_cw_d)
        {
            if (wg_list == null || pd == null) return;
            int jj = JingJieG.GI().getD4XW((int)xw)?.big_jj ?? 1;
            int n = to_cw_d != null ? wg_list.Count : SysFun.getRand().Next(0, wg_list.Count + 1);
            if (DataSettingG.GI().getNum4Name(宠物是否满技能) == 1) n = wg_list.Count;
            if (n < 1) return;
            var pool = new List<SysRandNumO>();
            foreach (var w in wg_list) pool.Add(new SysRandNumO { weight = 10, go = w });
            var drawn = SysFun.getListRandomNumO(pool, n);
            if (drawn == null) return;
            foreach (var d in drawn)
            {
                var g = GongFaGenG.GI().getGenJJList4JJ((string)d.go, jj);
                if (g == null) continue;
                if (g.g_d.is_ng) pd.learnNewWG(false, g.full_name, 1, true, true, 1, true, null);
                else pd.learnNewWG(true, g.full_name, 1, true, true, 1, false, null);
            }
        }
    }
}
