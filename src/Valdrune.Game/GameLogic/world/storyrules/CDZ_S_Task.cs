namespace Vosk
{
    /// <summary>A row of the story-task table: goods to find, their counts and token rewards, by kind and chapter.</summary>
    public class CDZ_Task_OneD
    {
        public string id;
        public string type;
        public string name;
        public string explain;
        public int c_idx;
        public List<string> g_name = new List<string>();
        public List<int> g_num = new List<int>();
        public List<int> lp_num = new List<int>();

        public void CheckD()
        {
            if ((g_name?.Count ?? 0) != (g_num?.Count ?? 0)) DebugLog.LogError("CDZ_Task_OneD CheckD error 1");
            else if ((g_num?.Count ?? 0) != (lp_num?.Count ?? 0)) DebugLog.LogError("CDZ_Task_OneD CheckD error 2");
        }
    }

    public class CDZ_Task_Data
    {
        public Dictionary<string, CDZ_Task_OneD> data = new Dictionary<string, CDZ_Task_OneD>();
    }

    /// <summary>The story tasks: offers made from the task table and the drop cache, acceptance (one per kind) and hand-in.</summary>
    public class CDZ_S_Task
    {
        public const string Tokens = "凌霄令", Stones = "灵石";
        public const string NotDone = "该任务还未完成", NotGiven = "该物品还没有给与";

        static CDZ_S_Task s_gi;
        public CDZ_Task_Data m_oData;

        public static CDZ_S_Task G()
        {
            if (s_gi != null) return s_gi;
            s_gi = new CDZ_S_Task();
            s_gi.Start();
            return s_gi;
        }

        internal static void ResetForTests() => s_gi = null;

        void Start()
        {
            m_oData = TableIO.Load<CDZ_Task_Data>(GuaJiTask.File, optional: true);
            m_oData.data ??= new Dictionary<string, CDZ_Task_OneD>();
            foreach (var kv in m_oData.data)
            {
                if (kv.Value == null) continue;
                kv.Value.id ??= kv.Key;
                kv.Value.CheckD();
            }
        }

        static int Stones4(SaveData sd) => sd?.m_oPlayer == null ? 0 : (int)CDZ_S_Economy.getLS_Num(sd, 1);

        /// <summary>One of the three least powerful goods offers of a kind and chapter whose goods the cache knows; null when none.</summary>
        public CDZ_Task_GenOneD getTask(CDZ_Task_typeE type, int c_idx, SaveData sd)
        {
            var kept = new List<CDZ_Task_GenOneD>();
            foreach (var r in m_oData.data.Values)
            {
                if (r == null || r.type != type.ToString() || r.c_idx != c_idx) continue;
                // a row with lists of different lengths offers only the indices all three hold
                int n = System.Math.Min(r.g_name?.Count ?? 0, System.Math.Min(r.g_num?.Count ?? 0, r.lp_num?.Count ?? 0));
                for (int i = 0; i < n; i++)
                {
                    var rc = CDZ_S_Cache.getMinFT_FB4Goods(r.g_name[i]);
                    if (rc == null) continue;
                    kept.Add(new CDZ_Task_GenOneD(r.g_name[i], r.g_num[i], r.lp_num[i], Stones4(sd), type) { rc = rc });
                }
            }
            if (kept.Count == 0) return null;
            kept.Sort((a, b) => a.getFT().CompareTo(b.getFT()));
            return kept[Manage.getRand().Next(0, System.Math.Min(3, kept.Count))];
        }

        public CDZ_Task_GenOneD getTask4Transport(List<string> npc_list, SaveData sd) =>
            new CDZ_Task_GenOneD("行动力", 1, 0, Stones4(sd), CDZ_Task_typeE.转交物品) { npc_name = npc_list == null || npc_list.Count == 0 ? null : SysFun.getListRand(npc_list) };

        public CDZ_Task_GenOneD getTask4FB_StrongPD(SaveData sd)
        {
            var hard = CDZ_S_Cache.GetAllFB().FindAll(o => o != null && o.isHaveHard());
            if (hard.Count == 0) return null;
            var one = hard[Manage.getRand().Next(0, hard.Count)];
            return new CDZ_Task_GenOneD(null, 0, 1, Stones4(sd), CDZ_Task_typeE.打败强敌) { fb_id = one.fb_id, npc_name = one.hard_npc_name };
        }

        public string getExplain4Type(string t)
        {
            foreach (var r in m_oData.data.Values)
                if (r != null && r.type == t && !string.IsNullOrEmpty(r.explain)) return r.explain;
            return null;
        }

        public static int getLS_LQ() => 100;

        /// <summary>Accepts a task into the save's record; false when a task of its kind is held already.</summary>
        public bool LingQuTask(SaveData sd, CDZ_Task_GenOneD one)
        {
            if (sd == null || one == null) return false;
            sd.m_oMiniD ??= new SD_MiniD();
            return sd.m_oMiniD.dic_task.TryAdd(one.task_type, one);
        }

        /// <summary>Gives up the held task of the offer's kind.</summary>
        public bool QuXiaoTask(SaveData sd, CDZ_Task_GenOneD one) =>
            sd?.m_oMiniD != null && one != null && sd.m_oMiniD.dic_task.Remove(one.task_type);

        /// <summary>Hands a task in: goods taken and rewards granted all together, or a refusal that changes nothing.</summary>
        public PassRewardD TiJiaoTask(SaveData sd, CDZ_Task_GenOneD one)
        {
            var go = new getRewardBase();
            var pass = go.r_pass_d;
            if ((one.task_type == CDZ_Task_typeE.转交物品 || one.task_type == CDZ_Task_typeE.打败强敌) && !one.isTJ)
            {
                pass.check_unPass_cost = new ZX_PD_GenBase();
                pass.un_pass_s = one.task_type == CDZ_Task_typeE.打败强敌 ? NotDone : NotGiven + one.npc_name;
                return pass;
            }
            if (!string.IsNullOrEmpty(one.g_name)) pass.list.Add(new ZX_PD_RewardD(one.g_name, one.g_num, ZX_PD_GenBaseE.消耗));
            pass.list.Add(new ZX_PD_RewardD(Tokens, one.lp_num, ZX_PD_GenBaseE.获得));
            pass.list.Add(new ZX_PD_RewardD(Stones, one.ls_num, ZX_PD_GenBaseE.获得));
            go.isFlush = true;
            CDZ_S_Goods.getRewardResult(go, sd);
            return pass;
        }
    }
}
