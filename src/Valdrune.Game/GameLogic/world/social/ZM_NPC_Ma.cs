namespace Vosk
{
    /// <summary>One NPC sect: its element, texts, master and joining requirements (each "五行" or "境界" with its minimum).</summary>
    public class ZM_NPC_OneD
    {
        public const string ByElement = "五行", ByRealm = "境界";

        public string name;
        public string id;
        public string explain;
        public string wuhang;
        public string battle_exp;
        public string in_exp;
        public string zongzu;
        public List<string> join_k = new List<string>();
        public List<int> join_v = new List<int>();

        /// <summary>Requirement kinds and values must pair up; a row that does not is logged and kept.</summary>
        public void init()
        {
            if (!SysFun.CompareListNum(join_k, join_v, false)) TableIO.Bad("G_Fun.CompareListNum error (" + name + ")");
        }

        /// <summary>Whether a person meets one of the requirements (or the sect has none): the clauses are alternatives.</summary>
        public bool CanJoinOne(M_PData pd)
        {
            if (pd == null) return false;
            if (join_k == null || join_k.Count == 0) return true;
            for (int i = 0; i < join_k.Count; i++)
            {
                var v = join_v != null && i < join_v.Count ? join_v[i] : 0;
                if (join_k[i] == ByElement && wuhang != null && pd.m_oWH_D?.m_oZZ_Dic != null && pd.m_oWH_D.m_oZZ_Dic.TryGetValue(wuhang, out var a) && a >= v) return true;
                if (join_k[i] == ByRealm && pd.m_uJJ_Idx >= v) return true;
            }
            return false;
        }

        /// <summary>
        /// Whether a person meets every requirement: the sect's element aptitude at least the value ("五行"), the
        /// sub-realm index at least the value ("境界").
        /// </summary>
        public bool CanJoin(M_PData pd)
        {
            if (pd == null || join_k == null) return false;
            for (int i = 0; i < join_k.Count; i++)
            {
                var v = join_v != null && i < join_v.Count ? join_v[i] : 0;
                switch (join_k[i])
                {
                    case ByElement:
                        var zz = pd.m_oWH_D?.m_oZZ_Dic;
                        if (zz == null || wuhang == null || !zz.TryGetValue(wuhang, out var a) || a < v) return false;
                        break;
                    case ByRealm:
                        if (pd.m_uJJ_Idx < v) return false;
                        break;
                    default:
                        return false;
                }
            }
            return true;
        }
    }

    /// <summary>The sect table: rows by key (file order), by sect name and by element.</summary>
    public class ZM_NPC_D
    {
        public Dictionary<string, ZM_NPC_OneD> data = new Dictionary<string, ZM_NPC_OneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, ZM_NPC_OneD> name_data = new Dictionary<string, ZM_NPC_OneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, ZM_NPC_OneD> wh_data = new Dictionary<string, ZM_NPC_OneD>();
    }

    /// <summary>
    /// The NPC sects of the home room ("/100/config_zm_npc.json"). Nothing starts it, so it loads on first use; a
    /// failed load keeps nothing and the next use reads the file again. Names and elements are unique keys.
    /// </summary>
    public class ZM_NPC_Ma
    {
        public const string File = "/100/config_zm_npc.json";
        static ZM_NPC_Ma s_gi;
        public ZM_NPC_D m_oData = new ZM_NPC_D();

        public static ZM_NPC_Ma GI()
        {
            if (s_gi != null) return s_gi;
            var t = new ZM_NPC_Ma();
            t.OnStart();
            return s_gi = t;
        }

        public static void Reset() => s_gi = null;

        public void OnStart()
        {
            var d = TableIO.Load<ZM_NPC_D>(File);
            d.data ??= new Dictionary<string, ZM_NPC_OneD>();
            d.name_data = new Dictionary<string, ZM_NPC_OneD>();
            d.wh_data = new Dictionary<string, ZM_NPC_OneD>();
            foreach (var kv in d.data)
            {
                var row = kv.Value;
                if (row == null) continue;
                row.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, row.name, row, "config_zm_npc");
                TableIO.AddUnique(d.wh_data, row.wuhang, row, "config_zm_npc");
                row.init();
            }
            m_oData = d;
        }

        public ZM_NPC_OneD getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public ZM_NPC_OneD getDByWH(string wh) => wh != null && m_oData.wh_data.TryGetValue(wh, out var d) ? d : null;

        public Dictionary<string, ZM_NPC_OneD> getD() => m_oData.data;
    }

    /// <summary>One sect rank of a sect hall: its name, the realm index it stands for and the curio it likes.</summary>
    public class ZM_NPC_IdxD
    {
        public string n;
        public string add_f_ed;
        public int idx;

        /// <summary>The first two characters of the rank's cultivation realm, with "期".</summary>
        public string getXL_N()
        {
            var s = XiuLianJingJie.GI().getJJ4Idx(idx)?.name ?? "";
            return (s.Length > 2 ? s.Substring(0, 2) : s) + "期";
        }
    }

    /// <summary>The three NPC ranks of a sect hall and the favour a gift earns with them.</summary>
    public static class ZM_CS
    {
        public const string Curio = "古董玩物";
        public static readonly List<ZM_NPC_IdxD> list_npc_d = new List<ZM_NPC_IdxD>();

        public static void Reset() => list_npc_d.Clear();

        public static void init()
        {
            if (list_npc_d.Count > 0) return;
            AddOne("供奉", 4, 1);
            AddOne("长老", 5, 2);
            AddOne("宗主", 7, 4);
        }

        public static void AddOne(string n, int idx, int gd_idx) =>
            list_npc_d.Add(new ZM_NPC_IdxD { n = n, idx = idx, add_f_ed = Curio + gd_idx.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        public static ZM_NPC_IdxD getZM_NPC_IdxD(int idx)
        {
            init();
            return list_npc_d.Find(d => d.idx == idx);
        }

        public static ZM_NPC_IdxD getZM_NPC_D4Name(string n)
        {
            init();
            return list_npc_d.Find(d => d.n == n);
        }

        public static List<ZM_NPC_IdxD> getZM_NPC_IdxList()
        {
            init();
            return list_npc_d;
        }

        /// <summary>
        /// Favour one item earns with the NPC of a rank: −1 for an unknown rank or an item of another type than the
        /// liked curio; 0 below its realm; else 10 and 5 more per realm above it.
        /// </summary>
        public static int ZengSong4F(string zw, string ed_n)
        {
            var rank = getZM_NPC_D4Name(zw);
            if (rank == null) return -1;
            var cat = ManageExplains.GI();
            var gift = cat.getExplainByName(ed_n);
            var liked = cat.getExplainByName(rank.add_f_ed);
            if (gift == null || liked == null || gift.type != liked.type) return -1;
            if (gift.JJ_Idx < liked.JJ_Idx) return 0;
            return 10 + 5 * (gift.JJ_Idx - liked.JJ_Idx);
        }
    }

    /// <summary>The player's favour with one sect NPC, 0 to 100.</summary>
    public class DB_ZM_NPC_FriendD
    {
        public string n;
        public int friend;

        public void AddF(int v) => friend = Math.Clamp(friend + v, 0, 100);
    }

    /// <summary>The player's relation with the sect NPCs, as the server sends it (2455).</summary>
    public class DB_ZM_NPC_D
    {
        public int leaveT;
        public int flushSW_T;
        public int dayAddSW;
        public int flushGX_T;
        public int dayAddGX;
        public Dictionary<string, DB_ZM_NPC_FriendD> dic_npc_d = new Dictionary<string, DB_ZM_NPC_FriendD>();

        public int getF(string n) => n != null && dic_npc_d != null && dic_npc_d.TryGetValue(n, out var f) && f != null ? f.friend : 0;

        public void addF(string n, int v)
        {
            if (n == null) return;
            dic_npc_d ??= new Dictionary<string, DB_ZM_NPC_FriendD>();
            if (!dic_npc_d.TryGetValue(n, out var f) || f == null) dic_npc_d[n] = f = new DB_ZM_NPC_FriendD { n = n };
            f.AddF(v);
        }
    }
}
