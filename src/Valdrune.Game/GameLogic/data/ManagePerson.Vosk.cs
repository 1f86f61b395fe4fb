namespace Vosk
{
    /// <summary>A person file: persons by key.</summary>
    public class M_PDataList
    {
        public Dictionary<string, M_PData> data = new Dictionary<string, M_PData>();
    }

    /// <summary>Data of the ranking view's reset message.</summary>
    public class PersonTableMsg
    {
        public GameObject go;
        public int uTargetPD_ID;
        public int uJoinIdx;
        public Dictionary<int, int> dicDelPD_ID;
    }

    /// <summary>A person with its index in the ranking list.</summary>
    public class sortPDData
    {
        public M_PData _data;
        public int _uIdx;
    }

    /// <summary>A range with a tag; nothing makes one.</summary>
    public class sortObject : BaseData
    {
        public int min;
        public int max;
        public int tag;
    }

    /// <summary>
    /// The person registry: finds a person record by name through a fixed order of sources — the player, the
    /// network persons, the save's compact records, the dungeon person files. A behaviour on the main
    /// controller's object; main thread only.
    /// </summary>
    public class ManagePerson : UIScrollView4Table
    {
        public GameObject m_oPlayerGO;
        public UIScrollBar m_oPS_Bar;
        public Color rankCol;
        public Color FTCol;
        public M_PDataList m_oLoadPDList = new M_PDataList();
        public M_PData m_oStandardPD;
        public M_PData m_oPlayerPD;
        public Dictionary<string, M_PData> m_dicUnRunningID4PD = new Dictionary<string, M_PData>();
        public Dictionary<string, M_PData> m_dicRunningID4PD = new Dictionary<string, M_PData>();
        public Dictionary<string, M_PData> m_dicAllID4PD = new Dictionary<string, M_PData>();
        public Dictionary<string, M_PData> m_dicName4PD = new Dictionary<string, M_PData>();
        public Dictionary<string, M_PData> m_dicNetName4PD = new Dictionary<string, M_PData>();
        public Dictionary<string, int> m_dicRank = new Dictionary<string, int>();
        public Dictionary<int, int> m_dicThreadID = new Dictionary<int, int>();
        public List<M_PData> listPDData4FT = new List<M_PData>();
        public List<M_PData> listPDData4ID = new List<M_PData>();
        public Dictionary<string, string> dic_win_pd;
        public static ManagePerson m_oManagePerson;
        public int ThreadNum;
        public int ThreadEndNum;
        public int m_uTargetPD_ID;
        public int m_uJoinIdx;
        public bool isLoadSave;

        /// <summary>
        /// The registry. Before the controller has started one (rule code run on its own, as in tests) a
        /// registry without a scene object stands in, so the save-backed lookups still work.
        /// </summary>
        public static ManagePerson GI() => m_oManagePerson ??= new ManagePerson();

        public override void Start()
        {
            ThreadNum = Environment.ProcessorCount;
            // the ranking view's messages: nothing in the client posts them
            NC.DC().AddO(new NC_Event(NC_Msg.Win_RankTableReset, onWin_RankTableReset, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.removePsTable, onRemovePsTable, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.Event_ManageStartOver, onEvent_ManageStartOver, this, 1));
        }

        // ---- the player ----

        public M_PData getPlayerD() => ManageSave.GI()?.m_oSD?.m_oPlayer;

        public int getPlayerID() => getPlayerD().id;

        // ---- lookups by name ----

        static int NowChapter => Manage.GI()?.m_uNowChapter ?? 100;

        static string NowPartID => (Manage.GI()?.m_uChapterPart ?? 1).ToString(CultureInfo.InvariantCulture);

        public M_PData getPDByName(string name, bool isCheck, bool isCheckHJ, bool isCheckSon)
        {
            if (name == null) return null;
            if (dic_win_pd != null && dic_win_pd.TryGetValue(name, out var alias)) name = alias;
            var player = getPlayerD();
            if (player != null && name == player.getName()) return player;
            if (m_dicNetName4PD.TryGetValue(name, out var net)) return net;
            if (isCheckSon)
            {
                var son = getSonPDByName(name);
                if (son != null) return son;
            }
            var part = NowPartID;
            if (NowChapter == 100 && FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(part)?.isRandMap == true)
            {
                var fb = getPD4FuBen(name, part);
                if (fb != null) return fb;
            }
            if (m_dicName4PD.TryGetValue(name, out var named)) return named;
            var found = getPD4FuBen(name, part);
            if (found != null) return found;
            if (isCheck) DebugLog.LogError("查询人物失败 PData " + name);
            return null;
        }

        public M_PData getPDByName4SD(string name, SaveData sd, bool isAllowNull) => getPDByName(name, !isAllowNull, false, true);

        /// <summary>Resolves a name against a given save (team members and their creation).</summary>
        public M_PData getPDByName(string name, SaveData sd, bool isAllowNull, string fb_id, int player_id, SaveDataE s_e)
        {
            if (name == null) return null;
            if (sd != null)
            {
                var son = getSonPDByName(name, sd);
                if (son != null) return son;
            }
            if (name == "player" && sd?.m_oPlayer != null) return sd.m_oPlayer;
            if (m_dicName4PD.TryGetValue(name, out var named)) return named;
            if (!string.IsNullOrEmpty(fb_id))
            {
                var fb = getPD4FuBen(name, fb_id);
                if (fb != null) return fb;
            }
            if (!isAllowNull) DebugLog.LogError("查询人物失败 PData" + name);
            return null;
        }

        public M_PData getPDByBattleName(string name)
        {
            const string pre = "PD_NAME_";
            var at = name?.IndexOf(pre, StringComparison.Ordinal) ?? -1;
            return getPDByName(at < 0 ? name : name.Substring(at + pre.Length), true, false, true);
        }

        /// <summary>The current save's compact record of that name as a fresh person record.</summary>
        public M_PData getSonPDByName(string name) => getSonPDByName(name, ManageSave.GI()?.m_oSD);

        public M_PData getSonPDByName(string name, SaveData sd)
        {
            if (sd?.m_dicPD_SD == null || name == null || !sd.m_dicPD_SD.TryGetValue(name, out var r) || r == null) return null;
            return r.toPD(sd.m_oPlayer);
        }

        /// <summary>A person of a dungeon: its person file, then the previous dungeons' as fallback, then its generated map.</summary>
        public M_PData getPD4FuBen(string name, string fb_id) => getPD4FuBen(name, fb_id, new HashSet<string>());

        // the chain of previous dungeons comes from a table: a cycle in it must end the walk, not the stack
        M_PData getPD4FuBen(string name, string fb_id, HashSet<string> visited)
        {
            if (fb_id == null || !visited.Add(fb_id)) return null;
            var path = AssetsPath + "/Battle/config_persons_" + NowChapter.ToString(CultureInfo.InvariantCulture) + "_" + fb_id + ".json";
            M_PData fallback = null;
            if (File.Exists(path))
            {
                M_PDataList list = null;
                try { list = TableIO.LoadFile<M_PDataList>(path); }
                catch (TableLoadException e) { DebugLog.LogError("getPD4FuBen " + path + " " + e.Message); }
                if (list?.data != null)
                {
                    foreach (var pd in list.data.Values)
                    {
                        if (pd == null) continue;
                        pd.initFromData();
                        if (pd.getName() == name) return pd;
                    }
                }
                var pre = FuBenD_Ma.m_sFuBenD_Ma?.getPreID(fb_id);
                if (pre != null && pre != fb_id) fallback = getPD4FuBen(name, pre, visited);
            }
            var gen = LiLianMa.GetGenMap(fb_id);
            if (gen?.pd_list?.data != null)
                foreach (var pd in gen.pd_list.data.Values)
                    if (pd != null && pd.getName() == name) return pd;
            return fallback;
        }

        static string AssetsPath => ManageSave.GI()?.m_sAssetsPath ?? AppPaths.StreamingAssets;

        public M_PData getPDByID(string id, string fb_id) => id != null && m_dicAllID4PD.TryGetValue(id, out var p) ? p : null;

        // ---- network persons ----

        public void AddNetNamePD(M_PData pd)
        {
            if (pd == null) return;
            m_dicNetName4PD.TryAdd(pd.getName(), pd);
        }

        public bool AddNetNamePD(string name, int id, int ft, string jj, int zy) => name != null && m_dicNetName4PD.ContainsKey(name);

        public void ClearNetPD() => m_dicNetName4PD.Clear();

        public void setWinDicPD(Dictionary<string, string> aliases) => dic_win_pd = aliases;

        // ---- life cycle ----

        /// <summary>Becomes the registry and loads the shipped persons.</summary>
        public void onStart()
        {
            m_oManagePerson = this;
            M_PDataList list = null;
            try { list = TableIO.LoadFile<M_PDataList>(AssetsPath + "/Battle/config_persons.json", optional: true); }
            catch (TableLoadException e) { DebugLog.LogError("config_persons " + e.Message); }
            m_oLoadPDList = list ?? new M_PDataList();
            m_oLoadPDList.data ??= new Dictionary<string, M_PData>();
            foreach (var pd in m_oLoadPDList.data.Values) pd?.init();
        }

        public void ResetData()
        {
            m_dicUnRunningID4PD.Clear();
            m_dicRunningID4PD.Clear();
            m_dicAllID4PD.Clear();
            m_dicName4PD.Clear();
            m_dicNetName4PD.Clear();
            m_dicRank.Clear();
            m_dicThreadID.Clear();
            listPDData4FT.Clear();
            listPDData4ID.Clear();
        }

        public Dictionary<string, M_PData> getRunningPD() => m_dicRunningID4PD;

        public Dictionary<string, M_PData> getAllPD() => m_dicAllID4PD;

        public List<M_PData> getPDList4ID() => listPDData4ID;

        public M_PData getStandardPD() => m_oStandardPD;

        public M_PData getLoadPlayerPD()
        {
            foreach (var pd in m_oLoadPDList.data.Values)
                if (pd != null && pd.isPlayer()) return pd;
            return null;
        }

        public void addNewPD(M_PData pd, bool isAllowNameAgain)
        {
            var name = pd.getName();
            if (isAllowNameAgain && m_dicName4PD.ContainsKey(name)) return;
            var id = m_dicRunningID4PD.Count + 1;
            pd.setID(id);
            pd.isRunning = true;
            var key = id.ToString(CultureInfo.InvariantCulture);
            m_dicRunningID4PD[key] = pd;
            m_dicAllID4PD[key] = pd;
            m_dicName4PD[name] = pd;
        }

        /// <summary>A copy of a running person drawn uniformly; needs at least one running person.</summary>
        public M_PData getRandomPersonD() // no caller
        {
            var i = Manage.getRand().Next(0, m_dicRunningID4PD.Count);
            return m_dicRunningID4PD.Values.ElementAt(i).clone();
        }

        public void StartEnd() => flushData(true); // no caller

        public void flushData(bool isInit)
        {
            foreach (var pd in m_dicRunningID4PD.Values) pd.Start();
        }

        public void dayEnd()
        {
            foreach (var pd in m_dicRunningID4PD.Values) pd.dayEnd();
        }

        // ---- the ranking list (never filled in the client) ----

        /// <summary>Needs the name to be ranked.</summary>
        public int getPlayerRankByName(string name) => m_dicRank[name]; // no caller

        public sortPDData getPDByIdx(int idx) => new sortPDData { _data = listPDData4FT[idx], _uIdx = idx };

        /// <summary>
        /// Up to num neighbours of entry idx, stepping outward: at each distance the previous entry first (when
        /// asked) and then the next, leaving out persons whose id is in delID.
        /// </summary>
        public List<sortPDData> getNearPD(int num, int idx, bool isPre, bool isNext, List<int> delID) // no caller
        {
            var ret = new List<sortPDData>();
            if (!isPre && !isNext) DebugLog.LogError("getNearPD");
            var n = listPDData4FT.Count;
            for (var d = 1; ret.Count < num; d++)
            {
                int pre = idx - d, next = idx + d;
                bool preLeft = isPre && pre >= 0, nextLeft = isNext && next < n;
                if (!preLeft && !nextLeft) break;
                if (preLeft && pre < n && !IsDel(listPDData4FT[pre], delID)) ret.Add(getPDByIdx(pre));
                if (ret.Count < num && nextLeft && next >= 0 && !IsDel(listPDData4FT[next], delID)) ret.Add(getPDByIdx(next));
            }
            return ret;
        }

        static bool IsDel(M_PData pd, List<int> delID) => delID != null && pd != null && delID.Contains(pd.id);

        /// <summary>The num-th person of the ranking list, counted from 1; none out of range.</summary>
        public M_PData getTopPDByIdx(int num) // no caller
        {
            try
            {
                return listPDData4FT[num - 1];
            }
            catch (ArgumentOutOfRangeException)
            {
                DebugLog.LogError("getTopPDByIdx Error");
                return null;
            }
        }

        public List<M_PData> getTopPD(int num) => listPDData4FT.Take(Math.Max(0, num)).ToList(); // no caller

        /// <summary>The last num persons, from the end backwards.</summary>
        public List<M_PData> getBottomPD(int num) // no caller
        {
            var ret = new List<M_PData>();
            for (var i = listPDData4FT.Count - 1; i >= 0 && ret.Count < num; i--) ret.Add(listPDData4FT[i]);
            return ret;
        }

        // ---- the ranking view ----

        public void onWin_RankTableReset(Notification n)
        {
            if (n.data is not PersonTableMsg msg) return;
            m_uTargetPD_ID = msg.uTargetPD_ID;
            m_uJoinIdx = msg.uJoinIdx;
            if (ManageColor.GI)
            {
                rankCol = ManageColor.GI.getColorByTag("地区排名");
                FTCol = ManageColor.GI.getColorByTag("战斗力");
            }
            var win = msg.go ? msg.go.transform : null;
            m_oPS_Bar = win?.Find("排名信息窗口/RankS_Bar")?.GetComponent<UIScrollBar>();
            var sv = win?.Find("排名信息窗口/RankSV")?.GetComponent<UIScrollView>();
            var rows = new List<UIScrollView4TableData>();
            foreach (var pd in listPDData4FT)
            {
                if (pd == null || (msg.dicDelPD_ID != null && msg.dicDelPD_ID.ContainsKey(pd.id))) continue;
                rows.Add(new UIScrollView4TableData(pd, pd.getName()));
            }
            resetSV(sv, rows);
            Invoke(nameof(moveToTargetPD), 0.01f);
        }

        /// <summary>Scrolls the ranking view to the target person's row.</summary>
        public void moveToTargetPD()
        {
            var n = m_listGO_Data.Count;
            for (var i = 0; i < n; i++)
            {
                if (m_listGO_Data[i] is not M_PData pd || pd.id != m_uTargetPD_ID) continue;
                if (m_oPS_Bar) m_oPS_Bar.value = (float)i / n;
                var steps = dicTablePS.Count == 0 ? 0 : n / dicTablePS.Count;
                for (var k = 0; k < steps; k++) onMove();
                return;
            }
        }

        public void onRemovePsTable(Notification n) => RemoveLabels();

        public void onEvent_ManageStartOver(Notification n)
        {
            foreach (var pd in m_dicUnRunningID4PD.Values) pd?.initWG(false);
        }

        public void GameInitEnd() { }

        public void initWH_PD() { }

        public void initStandardPD() { }

        public void init4LoadPD() { }

        /// <summary>Where a received save text is handed over; it loads nothing.</summary>
        public void LoadDataByString(string text, string buyInfo, bool isAllowNameAgain) { }

        public void flushRankData() { }

        public override void t_UpdateTableLableOne(Transform row, int idx) { }
    }
}
