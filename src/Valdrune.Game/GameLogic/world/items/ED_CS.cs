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
        public static string getTD_FromWG_N(string wg_n, int lv)
        {
            foreach (var r in td_list)
            {
                if (lv < r.min_lv || lv >= r.max_lv) continue;
                var e = wg_n == null ? null : ManageExplains.GI().getExplainByName(wg_n);
                if (e == null)
                {
                    LogMissing(wg_n);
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

        // ---- catalogue building: no client path runs these; they define the generated rows and price columns ----

        /// <summary>The realm word of a realm index: the first two characters of its first cultivation realm's name.</summary>
        static string RealmWord(int jj)
        {
            var n = XiuLianJingJie.GI().getJJ4Idx(jj)?.name ?? "";
            return n.Length >= 2 ? n.Substring(0, 2) : n;
        }

        static string Colour(int jj) => ManageExplains.GI().getColorByJJ(jj);

        /// <summary>Encounter prices: forging recipes of the low realms, pills in copper, elements and the wordless book in score.</summary>
        public static void init4YJ_ED(bool isPrint)
        {
            var max = ManageExplains.GI().getMaxJJ();
            foreach (var e in ManageExplains.GI().getDicExplains().Values.ToList())
            {
                if (LianQi_Ma.GI().getDByName(e.name) != null && e.JJ_Idx <= 3 && e.Sell_BD_LS != 0) e.buyLS4YJ_QY = (int)(e.Sell_BD_LS * 1.5);
                if (e.type == "丹药" && e.buyMoney != 0) e.buyTQ4YJ_QY = e.buyMoney * 100;
                if (e.JJ_Idx != max)
                {
                    if (e.type == "五行") e.Score4YJ = 1;
                    if (e.name == "无字天书1") e.Score4YJ = 6;
                }
                if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", e.name, e.buyLS4YJ_QY, e.buyTQ4YJ_QY));
            }
        }

        /// <summary>Encounter data of the low realms' learnable skill books: their rates by grade.</summary>
        public static void init4Ext(bool isPrint)
        {
            int[] baseRate = { 50, 20, 15 }, perFail = { 15, 10, 8 };
            foreach (var e in ManageExplains.GI().getDicExplains().Values.ToList())
            {
                var br = ManageWuGong.GI().getBRByName(e.name);
                if (br == null || e.JJ_Idx > 3 || e.un_learn) continue;
                var g = Math.Clamp(br.br_lv, 0, 2);
                e.m_oExt ??= new ED_ExtD();
                e.m_oExt.m_oQY = new ED_QY_GF(e, baseRate[g], perFail[g], 10);
                if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", e.name, baseRate[g], perFail[g]));
            }
        }

        /// <summary>One equipment token per realm: a whole set (realms 1 to 4) or any one piece, in exchange for the realm's forging recipes.</summary>
        public static void init4Equip4XY(bool isPrint)
        {
            int[] prices = { 10, 18, 26, 35, 10, 12 };
            var cat = ManageExplains.GI();
            var max = cat.getMaxJJ();
            for (var i = 1; i <= max; i++)
            {
                var word = RealmWord(i);
                var set = i <= 4;
                var e = new explainsData
                {
                    name = word + (set ? "套装" : "装备"),
                    explain = string.Format(CultureInfo.InvariantCulture, set ? "使用该物品可以兑换一套【{0}期】装备，总共7件。" : "使用该物品可以兑换任意一个【{0}期】装备。", word),
                    type = "装备",
                    sellName = new List<string> { "装备商城" },
                    buyXY = i <= prices.Length ? prices[i - 1] : 15,
                    r_num = new List<int> { 3 },
                    isDieJia = true,
                    isBD = true,
                    JJ_Idx = i,
                    showColor = Colour(i),
                    dui_huan_list = new List<ED_DH_C>(),
                };
                foreach (var r in LianQi_Ma.GI().getD().Values)
                    if (r.JJ_Idx == i) e.dui_huan_list.Add(new ED_DH_C(true, r.name, 1, set ? ED_DH_C_TypeE.所有 : ED_DH_C_TypeE.仅仅一个));
                cat.AddED_ToSellName("装备商城", e);
                cat.AddOneED(e);
                if (isPrint)
                    DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", e.name, i, e.buyXY,
                        string.Join(" ", e.dui_huan_list.Select(d => d.to_n + "x" + d.to_num + " " + d.e))));
            }
        }

        /// <summary>The skill-limit books: one per realm, and the realm-free one that exchanges for any of them.</summary>
        public static void init4GF_TY(bool isPrint)
        {
            init4TD_List(isPrint);
            var cat = ManageExplains.GI();
            var max = cat.getMaxJJ();
            foreach (var r in td_list)
                for (var i = 0; i <= max; i++)
                {
                    var e = new explainsData { type = "悟道", isBD = true, JJ_Idx = i };
                    if (i >= 1)
                    {
                        e.name = r.n + i.ToString(CultureInfo.InvariantCulture);
                        e.explain = string.Format(CultureInfo.InvariantCulture, "此物为可以突破【{0}】期功法等级的上限，最高为{1}级。", RealmWord(i) + "期", r.max_lv);
                        e.showColor = Colour(i);
                        e.buyXY4Lou = r.xy;
                    }
                    else
                    {
                        e.name = r.n;
                        e.explain = "此物可以根据自身的境界兑换所有天谕之书。";
                        e.showColor = Colour(1);
                        e.dui_huan_list = new List<ED_DH_C>();
                        for (var k = 1; k <= max; k++) e.dui_huan_list.Add(new ED_DH_C(true, r.n + k.ToString(CultureInfo.InvariantCulture), 1, ED_DH_C_TypeE.仅仅一个));
                    }
                    cat.AddOneED(e);
                    if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", e.name, i, e.buyXY4Lou, e.explain));
                }
        }

        /// <summary>The antiques sect NPCs like, one per realm from the fourth.</summary>
        public static void init4NPC_ZB(bool isPrint)
        {
            var cat = ManageExplains.GI();
            var max = cat.getMaxJJ();
            for (var i = 4; i <= max; i++)
            {
                var e = new explainsData
                {
                    name = ZM_CS.Curio + (i - 3).ToString(CultureInfo.InvariantCulture),
                    explain = string.Format(CultureInfo.InvariantCulture, "此物为【{0}】修真者喜爱之物，十分拥有收藏价值，可以用来赠送他人。", RealmWord(i) + "期"),
                    type = "古玩",
                    isBD = true,
                    JJ_Idx = i,
                    showColor = Colour(i),
                };
                cat.AddOneED(e);
                if (isPrint) DebugLog.Log(e.name + " " + e.explain);
            }
        }

        /// <summary>The sect NPCs' trade data of the skills up to the fifth realm, filed by element.</summary>
        public static void init4NPC_ZM(bool isPrint)
        {
            npc_zm_wh_data.Clear();
            foreach (var br in ManageWuGong.GI().getAllDicByID().Values)
            {
                var e = br?.m_sName == null ? null : ManageExplains.GI().getExplainByName(br.m_sName);
                var wh = br?.getWXType(0) ?? BR_WXType.无;
                if (e == null || wh == BR_WXType.无 || e.un_learn || e.JJ_Idx > 5) continue;
                var jj = e.JJ_Idx;
                int minF = 0, subF = 0, minSW = 0;
                var rank = ZM_CS.getZM_NPC_IdxD(4);
                if (jj is 4 or 5)
                {
                    minF = Math.Min(100, 10 * jj + 20);
                    subF = 15;
                    minSW = getMinSW(jj, br.br_lv);
                    rank = ZM_CS.getZM_NPC_IdxD(jj);
                }
                var whName = wh.ToString();
                e.zm_npc_ed_d = new ZM_NPC_ED_D(e.name, e.type, whName, br.br_lv, jj, e.Sell_BD_LS,
                    new ZM_NPC_ED_SW_D { zhiwei = rank?.n, min_f = minF, sub_f = subF, min_sw = minSW });
                if (!npc_zm_wh_data.TryGetValue(whName, out var l)) npc_zm_wh_data[whName] = l = new List<explainsData>();
                l.Add(e);
                if (isPrint && whName == "金")
                    DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} {4}\n{5}", e.name, e.type, br.br_lv, jj, rank?.n, e.zm_npc_ed_d.ToPrintString()));
            }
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
