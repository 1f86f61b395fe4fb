namespace Vosk
{
    /// <summary>
    /// Catalogue rules over the item table: the spirit-stone sale value by type and realm, the prices of a generated
    /// item, the challenge-score shop by item type, the skill-limit books and the challenge-score groups.
    /// </summary>
    public static class ED_CS
    {
        public const string LimitBook = "天谕之书";
        public const float PillRate = 0.2f;

        public static readonly Dictionary<string, List<TZ_ScoreD>> tz_dic = new Dictionary<string, List<TZ_ScoreD>>();
        public static readonly Dictionary<string, List<explainsData>> npc_zm_wh_data = new Dictionary<string, List<explainsData>>();
        public static readonly List<TD_WG_Learn> td_list = new List<TD_WG_Learn>();
        static readonly HashSet<string> s_missingLogged = new HashSet<string>();

        /// <summary>Score by "realm index-skill grade".</summary>
        static readonly Dictionary<string, int> s_scores = new Dictionary<string, int>
        {
            ["3-0"] = 9, ["4-0"] = 15, ["4-1"] = 27, ["5-0"] = 18, ["5-1"] = 36, ["5-2"] = 60,
        };

        /// <summary>Challenge-score groups and the realm indexes each holds, in group order.</summary>
        static readonly (string g, int[] jj)[] s_groups =
        {
            ("101", new[] { 3, 4 }), ("102", new[] { 5 }), ("103", new[] { 5 }), ("104", new[] { 6 }), ("105", new[] { 6 }), ("106", new[] { 7 }),
        };

        public static void Reset()
        {
            tz_dic.Clear();
            npc_zm_wh_data.Clear();
            td_list.Clear();
            lock (s_missingLogged) s_missingLogged.Clear();
        }

        static void LogMissing(string what)
        {
            lock (s_missingLogged)
                if (!s_missingLogged.Add(what)) return;
            DebugLog.LogError("ED_CS: no item " + what);
        }

        /// <summary>The spirit-stone sale value: pills at a fifth of the economy's amount for the realm, equipment at the whole, repair kits by realm.</summary>
        public static double getSellOneLs(string name, string type, int jj, int br_lv)
        {
            if (name == BagL_Click.HealPill) return 0;
            var sub = 9 * jj - 8;
            if (type == "丹药") return CDZ_S_Economy.getLS4SubJJ(sub, PillRate);
            if (explainsData.IsEquipType(type)) return CDZ_S_Economy.getLS4SubJJ(sub, 1f);
            if (type == "维修") return 20 * jj - 18;
            return 0;
        }

        /// <summary>Prices a generated item from its sale value: half of it bound, and the buy price raised to it (two decimals, ties to even).</summary>
        public static void CalED_LS(explainsData d, List<string> print_list)
        {
            if (d == null) return;
            var skill = d.name == null ? null : ManageWuGong.GI().getBRByName(d.name.Replace("碎片", "", StringComparison.Ordinal));
            var grade = skill?.br_lv ?? 0;
            var v = getSellOneLs(d.name, d.type, d.JJ_Idx, grade);
            if (print_list != null && print_list.Count > 0 && v != 0 && print_list.Contains(d.type))
                DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3:N2} {4}", d.name, d.type, d.JJ_Idx, v, grade));
            if (v == 0) return;
            d.Sell_BD_LS = Math.Round(v * 0.5, 2, MidpointRounding.ToEven);
            if (v >= d.buyLS) d.buyLS = Math.Round(v, 2, MidpointRounding.ToEven);
        }

        /// <summary>
        /// The challenge-score shop by item type, highest score first: skills of the priced realm/grade pairs and talents
        /// with a shop score. Built once and then served; printing rebuilds it. A talent naming no item is left out (logged once).
        /// </summary>
        public static Dictionary<string, List<TZ_ScoreD>> getTZ_ScoreList(bool isPrint)
        {
            if (tz_dic.Count > 0 && !isPrint) return tz_dic;
            tz_dic.Clear();
            var cat = ManageExplains.GI();
            foreach (var e in cat.getDicExplains().Values)
            {
                var br = ManageWuGong.GI().getBRByName(e.name);
                if (br == null) continue;
                var key = e.JJ_Idx.ToString(CultureInfo.InvariantCulture) + "-" + br.br_lv.ToString(CultureInfo.InvariantCulture);
                if (s_scores.TryGetValue(key, out var score)) Add(e.type, new TZ_ScoreD { name = e.name, type = e.type, score = score, br_lv = br.br_lv });
            }
            foreach (var tf in TianFuData.GI().getDic().Values)
            {
                if (tf == null || tf.tz_score == 0) continue;
                var e = cat.getExplainByName(tf.name);
                if (e == null)
                {
                    LogMissing(tf.name);
                    continue;
                }
                Add(e.type, new TZ_ScoreD { name = e.name, type = e.type, score = tf.tz_score, br_lv = 0 });
            }
            foreach (var l in tz_dic.Values) l.Sort((a, b) => b.score.CompareTo(a.score));
            if (isPrint)
                foreach (var l in tz_dic.Values)
                    foreach (var t in l)
                        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", t.name + (t.name.Length < 4 ? "\t\t" : "\t"), t.type, t.br_lv, t.score));
            return tz_dic;
        }

        static void Add(string type, TZ_ScoreD d)
        {
            if (!tz_dic.TryGetValue(type ?? "", out var l)) tz_dic[type ?? ""] = l = new List<TZ_ScoreD>();
            l.Add(d);
        }

        /// <summary>The limit book of a skill at a level: the first row holding the level, with the skill's realm index; none when no row or no item.</summary>
        public static string getTD_FromWG_N(string n, int lv)
        {
            foreach (var r in td_list)
            {
                if (lv < r.min_lv || lv >= r.max_lv) continue;
                var e = n == null ? null : ManageExplains.GI().getExplainByName(n);
                if (e == null)
                {
                    LogMissing(n);
                    return null;
                }
                return e.JJ_Idx == 0 ? null : r.n + e.JJ_Idx.ToString(CultureInfo.InvariantCulture);
            }
            return null;
        }

        public static int Sort4Sell(explainsData a, explainsData b) => a.JJ_Idx.CompareTo(b.JJ_Idx);

        /// <summary>Whether many pieces may be sold at once: not equipment or blueprints; a skill item only of the lowest grade.</summary>
        public static bool isManySell(explainsData ed)
        {
            if (explainsData.IsEquipType(ed.type) || ed.type == "图纸") return false;
            var br = ManageWuGong.GI().getBRByName(ed.name?.Replace("碎片", "", StringComparison.Ordinal));
            return br == null || br.br_lv < 1;
        }

        public static int getMinSW(int jj, int grade) => (jj < 5 ? 50 * jj - 150 : 200 * jj - 800) + 100 * grade;

        /// <summary>Builds the challenge-score shop.</summary>
        public static void init(bool isPrint) => getTZ_ScoreList(false);

        /// <summary>Prices every catalogue item, lowest realm first.</summary>
        public static void init4SellLS(List<string> print_list)
        {
            var all = ManageExplains.GI().getDicExplains().Values.ToList();
            var sorted = all.OrderBy(e => e.JJ_Idx).ToList();
            foreach (var e in sorted) CalED_LS(e, print_list);
        }

        public static void init4TD_List(bool isPrint)
        {
            if (td_list.Count == 0) td_list.Add(new TD_WG_Learn { n = LimitBook, min_lv = 10, max_lv = 13, xy = 30 });
        }

        /// <summary>Files every item of a skill grade above 0 under its challenge-score group, lowest realm first.</summary>
        public static void init4SellXK_Score(bool isPrint)
        {
            var sorted = ManageExplains.GI().getDicExplains().Values.OrderBy(e => e.JJ_Idx).ToList();
            foreach (var e in sorted)
            {
                var br = ManageWuGong.GI().getBRByName(e.name?.Replace("碎片", "", StringComparison.Ordinal));
                if (br != null && br.br_lv > 0) setED_XK_Score(e, br.br_lv, isPrint);
            }
        }

        /// <summary>The item's challenge-score group (the last holding its realm; "0" and logged when none) and its score.</summary>
        public static void setED_XK_Score(explainsData ed, int grade, bool isPrint)
        {
            var g = "0";
            foreach (var (k, jj) in s_groups)
                if (Array.IndexOf(jj, ed.JJ_Idx) >= 0) g = k;
            if (g == "0") DebugLog.LogError("setED_XK_Score");
            int score;
            if (ed.name == "天元剑法") score = 15;
            else if (ed.JJ_Idx is 3 or 4) score = 10;
            else if (ed.JJ_Idx < 3 || ed.JJ_Idx == 5) score = 30 * grade - 20;
            else score = 30 * grade - 15;
            ed.Score4XK_Idx ??= new List<string>();
            ed.Score4XK_Idx.Add(g);
            ed.Score4XK_Num = score;
            if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} {4}", ed.name, ed.JJ_Idx, grade, g, score));
        }

        public static string changeIdx(string g) => g switch { "102" => "103", "104" => "105", _ => g };

        public static List<explainsData> getList4XK_Idx(string g)
        {
            var to = changeIdx(g);
            return ManageExplains.GI().getDicExplains().Values.Where(e => e.Score4XK_Idx != null && e.Score4XK_Idx.Contains(to)).ToList();
        }

        public static List<explainsData> getNPC_ZM_ED(string element) => element != null && npc_zm_wh_data.TryGetValue(element, out var l) ? l : null;
    }
}
