namespace Vosk
{
    /// <summary>
    /// The action graph of the loaded map: the map's table with the gaps filled from the general table, the rows of
    /// the player's family, the name index and lookups by id; also the small numeral table of ages.
    /// </summary>
    public partial class ManageCharacterAction
    {
        public const string GeneralFile = "/General/config_character_action_General.json";

        static ManageCharacterAction s_gi;
        /// <summary>Read once and kept for the process; its rows are shared by every later map table.</summary>
        static MC_Action_D s_general;

        public MC_Action_D m_oData = new MC_Action_D();
        public Dictionary<string, MC_ActionOne_D> init_data = new Dictionary<string, MC_ActionOne_D>();
        public List<string> DW_Data = new List<string>();

        public static ManageCharacterAction GI() => s_gi;

        /// <summary>The instance the tables go to; made on first use when no map has loaded yet.</summary>
        public static ManageCharacterAction Current() => s_gi ??= new ManageCharacterAction();

        public MC_Action_D m_oGeneralD => s_general;

        internal static void ResetForTests()
        {
            s_gi = null;
            s_general = null;
        }

        public MC_Action_D getNowD() => m_oData;

        /// <summary>Loads a map's table: its own rows first, the general rows after them, the family rows, the index.</summary>
        public void init(string fileName)
        {
            s_general ??= ReadTable(GeneralFile, "config_character_action_General") ?? new MC_Action_D();
            s_gi = this;
            m_oData = loadData4D(fileName) ?? new MC_Action_D();
            init_data.Clear();
            foreach (var kv in m_oData.data) init_data[kv.Key] = kv.Value;
            foreach (var kv in s_general.data) m_oData.data.TryAdd(kv.Key, kv.Value);
            AddFamilyRows();
            initData();
            // template rows (the illusion realm's table is made of them) only lead anywhere once expanded
            foreach (var row in m_oData.data.Values)
                if (IsTemplate(row))
                {
                    initOver();
                    break;
                }
        }

        /// <summary>The table of a map file, unmerged. A missing or broken file is one error naming it, and no rows.</summary>
        public MC_Action_D loadData4D(string fileName)
        {
            // the online realm has no table file: its actions come from the cells its placements stand on
            if (MapNumber(fileName) == F_HuanJing.Part && Manage.GI()?.m_uNowChapter == 100) return F_HuanJing.GI().getHuanJingMCA();
            // a generated map brings its own table: a copy of its index, so the merge below leaves the cached map as it came
            var no = MapNumber(fileName).ToString(CultureInfo.InvariantCulture);
            MC_Action_D t;
            if (LiLianMa.GetGenMap(no)?.mca_d is { } gen)
                t = new MC_Action_D { data = new Dictionary<string, MC_ActionOne_D>(gen.data) };
            // a table the server sent for that map
            else if (LiLianMa.getSeverMCA(no) is { data: not null } sent)
                t = new MC_Action_D { data = new Dictionary<string, MC_ActionOne_D>(sent.data) };
            else t = ReadTable("/" + fileName.TrimStart('/'), fileName);
            // a dungeon's story written as templates brings the actions its placements lead to
            if (FB_ActionZH.G().GetGenD(false, MapNumber(fileName), null)?.mca_d?.data is { Count: > 0 } zh)
            {
                t ??= new MC_Action_D();
                t.data ??= new Dictionary<string, MC_ActionOne_D>();
                foreach (var kv in zh) t.data.TryAdd(kv.Key, kv.Value);
            }
            return t;
        }

        /// <summary>The map number of a file name: the text between the last "_" and ".json", 0 when it is not a number.</summary>
        public static int MapNumber(string fileName)
        {
            if (fileName == null) return 0;
            int end = fileName.EndsWith(".json", StringComparison.Ordinal) ? fileName.Length - 5 : fileName.Length;
            int at = fileName.LastIndexOf('_', Math.Max(0, end - 1));
            var s = at < 0 ? "" : fileName.Substring(at + 1, end - at - 1);
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }

        static MC_Action_D ReadTable(string file, string parseName)
        {
            try
            {
                var t = TableIO.Load<MC_Action_D>(file);
                t.data ??= new Dictionary<string, MC_ActionOne_D>();
                t.name_data = new Dictionary<string, List<MC_ActionOne_D>>();
                var bad = new List<string>();
                foreach (var kv in t.data)
                {
                    if (kv.Value == null) { bad.Add(kv.Key); continue; }
                    kv.Value.id ??= kv.Key;
                }
                foreach (var k in bad)
                {
                    TableIO.Bad(parseName + ": row " + k + " is empty");
                    t.data.Remove(k);
                }
                return t;
            }
            catch (TableLoadException e)
            {
                DebugLog.LogError("行动表 " + file + " " + e.Message);
                return null;
            }
        }

        static readonly (string[] labels, string[] to, int min, int max)[] s_dwRows =
        {
            (new[] { "对话", "结交", "游历" }, new[] { "200001", "200002", "200003" }, 0, 89),
            (new[] { "对话", "赠送", "邀请", "游历" }, new[] { "200004", "200005", "200006", "200003" }, 89, 100),
        };

        /// <summary>Rows for the team members, wives and sons, only on the online world's parts 1 and 4.</summary>
        void AddFamilyRows()
        {
            var m = Manage.GI();
            if (m == null || m.m_uNowChapter != 100 || (m.m_uChapterPart != 1 && m.m_uChapterPart != 4)) return;
            foreach (var n in DW_Data)
                foreach (var r in s_dwRows) AddRow(n, r.labels, r.to, r.min, r.max);
            var ms = ManageSave.GI();
            if (ms?.m_oSD == null) return;
            foreach (var w in ms.getPDByE(PD_SD_E.PD_Wife, false))
                AddRow(w.n, new[] { "对话", "同房", "身怀六甲" }, new[] { "200200", "200201", "200202" }, 0, 100);
            foreach (var s in ms.getPDByE(PD_SD_E.PD_Son, false))
                AddRow(s.n, new[] { "对话", "给予", "改名", "属性" }, new[] { "200210", "200211", "200212", "100007" }, 0, 100);
        }

        void AddRow(string name, string[] labels, string[] to, int min, int max)
        {
            int n = m_oData.data.Count + 2000;
            // an authored row may already hold the number: take the next free one
            while (m_oData.data.ContainsKey(n.ToString(CultureInfo.InvariantCulture))) n++;
            var id = n.ToString(CultureInfo.InvariantCulture);
            m_oData.data[id] = new MC_ActionOne_D
            {
                id = id, name = name, actionText = new List<string>(labels), resultTo = new List<string>(to),
                minFriend = min, maxFriend = max,
            };
        }

        /// <summary>Indexes the rows by name in table order and reports option targets that lead nowhere.</summary>
        void initData()
        {
            m_oData.name_data = new Dictionary<string, List<MC_ActionOne_D>>();
            foreach (var row in m_oData.data.Values)
            {
                if (row.name == "player" && Manage.m_sNickName != null) row.name = Manage.m_sNickName;
                row.init();
                if (!string.IsNullOrEmpty(row.name)) Index(row);
                if (row.resultTo == null) continue;
                foreach (var to in row.resultTo)
                    if (to != null && to != "-1" && !m_oData.data.ContainsKey(to)) DebugLog.LogError("行动表 查询不到 " + to);
            }
        }

        void Index(MC_ActionOne_D row)
        {
            if (!m_oData.name_data.TryGetValue(row.name, out var list)) m_oData.name_data[row.name] = list = new List<MC_ActionOne_D>();
            list.Add(row);
        }

        /// <summary>Adds a row and indexes it by name.</summary>
        public void AddOne(MC_ActionOne_D row)
        {
            if (row?.id == null) return;
            m_oData.data[row.id] = row;
            if (!string.IsNullOrEmpty(row.name)) Index(row);
        }

        public MC_Action_D getInitD(bool isClone) =>
            new MC_Action_D { data = isClone ? new Dictionary<string, MC_ActionOne_D>(init_data) : init_data };

        /// <summary>The row with that id; a missing one is logged (unless allowed) and gives null.</summary>
        public MC_ActionOne_D getActionByID(string id, bool isAllowNull)
        {
            if (id != null && m_oData.data.TryGetValue(id, out var a)) return a;
            if (!isAllowNull) DebugLog.LogError("人物行动ID " + id + " 无法查找到");
            return null;
        }

        /// <summary>The row of the current table, or nothing before any table loaded.</summary>
        public static MC_ActionOne_D Find(string id, bool isAllowNull) => s_gi?.getActionByID(id, isAllowNull);

        public static void ResetFirstShow()
        {
            if (s_gi == null) return;
            foreach (var a in s_gi.m_oData.data.Values) a.isFirstShow = false;
        }

        /// <summary>The server's party list put on the dialogue's and the exploration map's people, where they are up.</summary>
        public static void AddPartyToMaps(WS_FreeGetDWListRC rc)
        {
            GI()?.AddToMap4DW(rc);
            ExplorePosDataManage.GI()?.AddToMap4DW(rc);
        }

        /// <summary>Replaces the team-member names with those of the server's list.</summary>
        public void AddToMap4DW(WS_FreeGetDWListRC rc)
        {
            DW_Data = new List<string>();
            if (rc?.n == null) return;
            foreach (var d in rc.n)
                if (d?.name != null) DW_Data.Add(d.name);
        }

        public static void AddFuBenCondi(string cond) => ManageSave.GI()?.getSaveData()?.AddFuBenCondi(cond);
        public static void RemoveFuBenCondi(string cond) => ManageSave.GI()?.getSaveData()?.RemoveFuBenCondi(cond);
        public static List<string> getListFuBenCondi() => ManageSave.GI()?.getSaveData()?.m_listFuBenCondi ?? new List<string>();

        // The fixed rows the window types open.
        public MC_ActionOne_D getBackAction() => getActionByID("100000", false);
        public MC_ActionOne_D getQianSanAction() => getActionByID("100002", false);
        public MC_ActionOne_D getStormCityAction() => getActionByID("100008", false);
        public MC_ActionOne_D getFT_InfoAction() => getActionByID("100020", false)?.Clone();
        public MC_ActionOne_D getFreeMyDWAction() => getActionByID("100032", false);
        public MC_ActionOne_D getFreeZS_Action() => getActionByID("100040", false);
        public MC_ActionOne_D getJuBaoAction() => getActionByID("100050", false);
        public MC_ActionOne_D getFuBenAction() => getActionByID("110003", false);
        public MC_ActionOne_D getFB_GuaAction() => getActionByID("110010", false);
        public MC_ActionOne_D getFB_GuaRewardAction() => getActionByID("110020", false);
        public MC_ActionOne_D getFuBenFailAction() => getActionByID("110030", false);
        public MC_ActionOne_D getFuBenPassAction() => getActionByID("110040", false);
        public MC_ActionOne_D getFuBenUpFT_Action() => getActionByID("110050", false);
        public MC_ActionOne_D getZZAction() => getActionByID("18", false);
        public MC_ActionOne_D getGaiMing() => getActionByID("200300", false);
        public MC_ActionOne_D getYinJu() => getActionByID("200302", false);
        public MC_ActionOne_D getZM_Create() => getActionByID("200600", false);
        public MC_ActionOne_D getZM_Join() => getActionByID("200610", false);
        public MC_ActionOne_D getZM_JuanXian() => getActionByID("200620", false);
        public MC_ActionOne_D getBiWu() => getActionByID("200630", false);
        public MC_ActionOne_D getZM_SetFT() => getActionByID("200640", false);
        public MC_ActionOne_D getQiYuAction() => getActionByID("200700", false);
        public MC_ActionOne_D getXuKongZhiDieAction() => getActionByID("61008", false);

        /// <summary>Every fixed row id the window types and family rows lead to.</summary>
        public static readonly string[] FixedIds =
        {
            "100000", "100001", "100002", "100007", "100008", "100020", "100026", "100032", "100040", "100050",
            "110003", "110010", "110020", "110030", "110040", "110050", "18", "200300", "200302", "200600", "200610",
            "200620", "200630", "200640", "200700", "61008", "61004", "61005", "200500", "200501", "200502",
            "200001", "200002", "200003", "200004", "200005", "200006", "200200", "200201", "200202",
            "200210", "200211", "200212",
        };
    }
}
