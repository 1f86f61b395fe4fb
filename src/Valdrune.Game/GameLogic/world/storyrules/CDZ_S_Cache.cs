using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The drops of one reward name: the total and the amount per source.</summary>
    public class CDZ_S_FB_AddDic
    {
        public double sum;
        public Dictionary<string, double> dic_num = new Dictionary<string, double>();

        public void Add(string name, double amount)
        {
            sum += amount;
            dic_num.TryGetValue(name, out var v);
            dic_num[name] = v + amount;
        }
    }

    /// <summary>One cached dungeon entry: its drops, power figures and hard enemy.</summary>
    public class CDZ_S_CacheFB_One
    {
        public string id;
        public string hard_npc_name;
        public Dictionary<string, CDZ_S_FB_AddDic> dic_add = new Dictionary<string, CDZ_S_FB_AddDic>();
        public int max_ft;
        public int hard_max_ft;
        public int fb_id;

        public bool isHaveHard() => !string.IsNullOrEmpty(hard_npc_name);
    }

    /// <summary>The cache: dungeon id → entry id → entry, stamped with the generator tables' version hash.</summary>
    public class CDZ_S_CacheFB
    {
        public Dictionary<int, Dictionary<string, CDZ_S_CacheFB_One>> dic = new Dictionary<int, Dictionary<string, CDZ_S_CacheFB_One>>();
        public string version_md5;

        public void Add(int fb_id, string sub_id, Dictionary<string, CDZ_S_FB_AddDic> add, int max_ft, int hard_max_ft, string hard_npc_name)
        {
            if (!dic.TryGetValue(fb_id, out var byId)) dic[fb_id] = byId = new Dictionary<string, CDZ_S_CacheFB_One>();
            if (!byId.TryAdd(sub_id, new CDZ_S_CacheFB_One { id = sub_id, fb_id = fb_id, dic_add = add, max_ft = max_ft, hard_max_ft = hard_max_ft, hard_npc_name = hard_npc_name }))
                DebugLog.LogError("CDZ_S_CacheFB: entry " + sub_id + " of dungeon " + fb_id + " is there already");
        }
    }

    /// <summary>The answer of the goods query: the dungeon entry and the sources that drop the goods there.</summary>
    public class CDZ_MinFT_FB4GoodsRC
    {
        public CDZ_S_CacheFB_One one;
        public List<string> pd_n = new List<string>();
    }

    /// <summary>
    /// The dungeon-drop cache in "save/Cache_FB.data": kept while the generator tables are unchanged, rebuilt and
    /// written again when their version hash moves.
    /// </summary>
    public static class CDZ_S_Cache
    {
        public const string FileName = "Cache_FB", Ext = ".data";
        public const int NoPower = int.MaxValue;

        public static CDZ_S_CacheFB m_oLoadD;
        public static readonly int now_version = 1;

        static readonly string[] s_tables =
        {
            "/General/config_generate_action.json", "/General/config_generate_action_zuhe.json", "/General/config_generate_map_zuhe.json",
            "/General/config_generate_person_pos.json", "/General/config_generate_fuben.json", "/General/config_generate_person_job.json",
            "/General/config_generate_map.json", "/General/config_generate_fuben_rule.json",
        };

        internal static void ResetForTests() => m_oLoadD = null;

        public static List<string> GetListS() => new List<string>(s_tables);

        public static string getPath()
        {
            var dir = Path.Combine(AppPaths.PersistentData, "save");
            Directory.CreateDirectory(dir);
            return Path.Combine(dir, FileName + Ext);
        }

        /// <summary>The version hash over the generator tables; a missing table is logged and the hash made of those present.</summary>
        public static string getNowMD5()
        {
            var sb = new StringBuilder(now_version.ToString(CultureInfo.InvariantCulture));
            foreach (var t in s_tables)
            {
                var path = TableIO.AssetPath(t);
                if (!File.Exists(path))
                {
                    DebugLog.LogWarning("CDZ_S_Cache: generator table missing " + t);
                    continue;
                }
                sb.Append(CheatFun.GetMD5_32(File.ReadAllText(path)));
            }
            return CheatFun.GetMD5_32(sb.ToString());
        }

        /// <summary>Reads the cache; when its stamp differs from the tables' hash it is rebuilt, stamped and written.</summary>
        /// <summary>The story chapters' data the main scene's start-up loads: gifts, idle and story tasks, and this cache.</summary>
        public static void LoadStoryData()
        {
            GongFa.G();
            GongFaUp.G();
            CDZ_S_Task.G();
            CDZ_S_Gift.LoadJsonData();
            GuaJiTask.GI().Init();
            TaskSystem.GI().Init();
            Load(ManageSave.GI()?.getSaveData());
        }

        public static void Load(SaveData sd)
        {
            CDZ_S_CacheFB d = null;
            try
            {
                var path = getPath();
                if (File.Exists(path)) d = GameJson.Read<CDZ_S_CacheFB>(File.ReadAllText(path), GameJson.Game());
            }
            catch (System.Exception e) when (e is IOException or JsonException or System.UnauthorizedAccessException)
            {
                DebugLog.LogWarning("CDZ_S_Cache: " + e.Message);
            }
            d ??= new CDZ_S_CacheFB();
            d.dic ??= new Dictionary<int, Dictionary<string, CDZ_S_CacheFB_One>>();
            var md5 = getNowMD5();
            m_oLoadD = d;
            if (d.version_md5 == md5) return;
            m_oLoadD = new CDZ_S_CacheFB();
            foreach (var kv in FuBenD_Ma.m_sFuBenD_Ma?.getD() ?? new Dictionary<string, FuBenOne_D>())
            {
                if (kv.Value == null || kv.Value.isCity) continue;
                if (!int.TryParse(kv.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    DebugLog.LogError("CDZ_S_Cache: dungeon id is not a number: " + kv.Key);
                    continue;
                }
                GenOneFB(id, sd, m_oLoadD);
            }
            m_oLoadD.version_md5 = md5;
            Save();
        }

        /// <summary>Writes the whole cache at once, so a crash leaves the old or the new file.</summary>
        public static void Save() => AtomicFile.WriteAllText(getPath(), GameJson.Write(m_oLoadD ?? new CDZ_S_CacheFB(), GameJson.Game()));

        // Entries are not generated in this system.
        public static void GenOneFB(int fb_id, SaveData sd, CDZ_S_CacheFB c_fb_d) { }

        public static List<CDZ_S_CacheFB_One> GetAllFB()
        {
            var ret = new List<CDZ_S_CacheFB_One>();
            foreach (var byId in m_oLoadD?.dic.Values ?? new Dictionary<int, Dictionary<string, CDZ_S_CacheFB_One>>().Values)
                if (byId != null) ret.AddRange(byId.Values);
            return ret;
        }

        public static List<CDZ_S_CacheFB_One> getListD4Goods(string g_n) =>
            GetAllFB().FindAll(o => o?.dic_add != null && g_n != null && o.dic_add.ContainsKey(g_n));

        /// <summary>The entry of least power that drops the goods, with the sources of its largest drop first.</summary>
        public static CDZ_MinFT_FB4GoodsRC getMinFT_FB4Goods(string g_n)
        {
            CDZ_S_CacheFB_One best = null;
            foreach (var o in getListD4Goods(g_n))
                if (o.max_ft != NoPower && (best == null || o.max_ft < best.max_ft)) best = o;
            if (best == null) return null;
            var rc = new CDZ_MinFT_FB4GoodsRC { one = best };
            var add = best.dic_add[g_n];
            var sources = new List<KeyValuePair<string, double>>(add?.dic_num ?? new Dictionary<string, double>());
            sources.Sort((a, b) => b.Value.CompareTo(a.Value));
            foreach (var kv in sources) rc.pd_n.Add(kv.Key);
            return rc;
        }

        public static CDZ_S_CacheFB_One getFB_Add(int fb_id) =>
            m_oLoadD != null && m_oLoadD.dic.TryGetValue(fb_id, out var byId) && byId != null
            && byId.TryGetValue(fb_id.ToString(CultureInfo.InvariantCulture), out var o) ? o : null;
    }

    /// <summary>Texts of the story mode about items.</summary>
    public static class CDZ_S_Explain
    {
        public const string FromFormat = "出处：{0}（{1}）";

        public static string getGoodsFromFB_S(string g_n)
        {
            var rc = CDZ_S_Cache.getMinFT_FB4Goods(g_n);
            if (rc == null) return "";
            var fb = FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(rc.one.id);
            return string.Format(CultureInfo.InvariantCulture, FromFormat, fb?.name, string.Join(" ", rc.pd_n));
        }
    }

    /// <summary>Drop accounting over a dungeon's action nodes: their rewards by source, their costs, the power of their persons.</summary>
    public static class CDZ_S_FB
    {
        public const string Unknown = "未知";
        public const string RepeatError = "无限领取奖励";
        static readonly HashSet<string> s_notDrops = new HashSet<string> { "关闭对话框", "副本结束", "战斗" };

        /// <summary>
        /// Collects a node's catalogue rewards (window and fight keys left out): printed, added to the drops under the
        /// node's name, and an endless reward of a free-repeat node logged as an error.
        /// </summary>
        public static void CheckA_CB_Type(MC_ActionOne_D one_d, MC_Action_D mca_d, bool isPrint, Dictionary<string, double> print_add_dic, bool isAddToNullResult, Dictionary<string, CDZ_S_FB_AddDic> dic_add)
        {
            if (one_d?.rewardName == null || (!isPrint && !isAddToNullResult)) return;
            for (int i = 0; i < one_d.rewardName.Count; i++)
            {
                var n = one_d.rewardName[i];
                if (n == null || s_notDrops.Contains(n)) continue;
                if (ManageExplains.GI().getExplainByName(n) == null) continue;
                double num = one_d.rewardNum != null && i < one_d.rewardNum.Count ? one_d.rewardNum[i] : 0;
                if (isPrint) Check4Print(n, num, one_d.id, null, print_add_dic);
                if (isAddToNullResult && dic_add != null) add_FB(dic_add, n, num, one_d.name);
                if (one_d.isRepeat4Free) DebugLog.LogError(RepeatError);
            }
        }

        public static void Check4Print(string n, double num, string id, string ft_s, Dictionary<string, double> print_add_dic)
        {
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "奖励 {0}x{1} {2} {3}", n, num, id, ft_s));
            if (print_add_dic == null) return;
            print_add_dic.TryGetValue(n, out var v);
            print_add_dic[n] = v + num;
        }

        /// <summary>With printing on, one log line of every cost of the node.</summary>
        public static void CheckCost(MC_ActionOne_D one_d, MC_Action_D mca_d, bool isPrint)
        {
            if (!isPrint || one_d?.costName == null || one_d.costName.Length == 0) return;
            var sb = new StringBuilder();
            for (int i = 0; i < one_d.costName.Length; i++)
            {
                int num = one_d.costNum != null && i < one_d.costNum.Length ? one_d.costNum[i] : 0;
                sb.AppendFormat(CultureInfo.InvariantCulture, "消耗 {0}x{1} {2}", one_d.costName[i], num, one_d.id);
            }
            DebugLog.Log(sb.ToString());
        }

        /// <summary>The summed power of the named persons: each one's battle data with equipment, scaled by its power rate.</summary>
        public static int getMCA_AddPD_FT(List<string> pd_n, Dictionary<string, M_PData> dic_pd)
        {
            int sum = 0;
            if (pd_n == null) return 0;
            foreach (var n in pd_n)
            {
                var pd = getPD4Name(n, dic_pd, true);
                if (pd == null) continue;
                var brd = CDZ_S_BRD.setRate(pd.m_fPD_FT_Rate, Calculate.getBRD_ByPData(pd, true, false));
                sum += brd.uFT;
            }
            return sum;
        }

        /// <summary>The person under the key, else the first of that full name, else the registry's person of the name.</summary>
        public static M_PData getPD4Name(string v, Dictionary<string, M_PData> dic_pd, bool isAllowNull)
        {
            if (v == null) return null;
            if (dic_pd != null)
            {
                if (dic_pd.TryGetValue(v, out var p)) return p;
                foreach (var d in dic_pd.Values)
                    if (d != null && d.getName() == v) return d;
            }
            return ManagePerson.m_oManagePerson?.getPDByName4SD(v, null, isAllowNull);
        }

        /// <summary>The sweep battle's drops of a node; the client generates no dungeon entries, so it collects nothing.</summary>
        public static void getSaoDang4Battle(MC_ActionOne_D one_d, MC_Action_D mca_d, Dictionary<string, CDZ_S_FB_AddDic> dic_add) { } // no caller: entries are not generated here

        /// <summary>The rewards of every node of a dungeon's table; empty here for the same reason.</summary>
        public static void getMCA_Add(MC_Action_D mca_d, bool isPrint, Dictionary<string, double> print_add_dic, Dictionary<string, CDZ_S_FB_AddDic> dic_add) { } // no caller: entries are not generated here

        public static void add_FB(Dictionary<string, CDZ_S_FB_AddDic> dic_add, string r_name, double r_num, string from_n)
        {
            if (!dic_add.TryGetValue(r_name, out var a)) dic_add[r_name] = a = new CDZ_S_FB_AddDic();
            a.Add(from_n ?? Unknown, r_num);
        }
    }
}
