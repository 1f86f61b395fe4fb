namespace Vosk
{
    /// <summary>Selecting forging recipes by realm and normalising a recipe table's bonus ranges.</summary>
    public static class CDZ_S_Equip
    {
        public const string BodyDamage = "物伤", MagicDamage = "魔伤";

        /// <summary>The recipes of a realm index in registry order; damage recipes only on their own side.</summary>
        public static List<LianQiOne_D> getLianQiEquip4JJ(int jj, bool isBody)
        {
            var ret = new List<LianQiOne_D>();
            foreach (var d in LianQi_Ma.GI().getD().Values)
            {
                if (d.JJ_Idx != jj) continue;
                var first = d.AddK != null && d.AddK.Count > 0 ? d.AddK[0] : null;
                if (first == BodyDamage && !isBody) continue;
                if (first == MagicDamage && isBody) continue;
                ret.Add(d);
            }
            return ret;
        }

        /// <summary>Rewrites every recipe's bonus keys and "g/2~g" ranges from its type and realm index.</summary>
        public static void Fix4LianQi(LianQi_D d)
        {
            if (d?.data == null) return;
            foreach (var r in d.data.Values)
            {
                int jj = r.JJ_Idx;
                var first = r.AddK != null && r.AddK.Count > 0 ? r.AddK[0] : null;
                (string k, int g)[] keys = r.type switch
                {
                    "武器" => new[] { (first, jj * 144) },
                    "铠甲" => new[] { ("物防", jj * 72) },
                    "鞋子" => new[] { ("速度", jj * 90) },
                    "头盔" => new[] { ("魔防", jj * 144) },
                    "饰品" => new[] { ("气血", jj * 900), ("物伤", jj * 36), ("物防", jj * 18) },
                    "灵器" => new[] { ("真气", jj * 180), ("魔伤", jj * 36), ("魔防", jj * 36) },
                    _ => System.Array.Empty<(string, int)>(),
                };
                r.AddK = new List<string>();
                r.AddV = new List<string>();
                foreach (var (k, g) in keys)
                {
                    r.AddK.Add(k);
                    r.AddV.Add(g / 2 + "~" + g);
                }
                r.init();
            }
        }
    }
}
