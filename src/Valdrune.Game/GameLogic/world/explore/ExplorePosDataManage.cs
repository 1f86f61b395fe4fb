namespace Vosk
{
    /// <summary>
    /// The current part's placements: loading them, adding the family and party, and running placement ids for
    /// scripts, dialogue rewards and server replies.
    /// </summary>
    public class ExplorePosDataManage
    {
        public static ExplorePosDataManage m_sExplorePosDataManage = new ExplorePosDataManage();

        public ExplorePosC_D m_oData = new ExplorePosC_D();
        public List<string> DW_Data = new List<string>();
        public Dictionary<string, ExplorePosC_One_D> init_data = new Dictionary<string, ExplorePosC_One_D>();
        public ExplorePosC_D m_oHuanJingD;
        public int flushes;

        public static ExplorePosDataManage GI() => m_sExplorePosDataManage;

        public Dictionary<string, ExplorePosC_One_D> getDic() => m_oData?.data;

        public ExplorePosC_One_D getDById(string id) =>
            id != null && m_oData?.data != null && m_oData.data.TryGetValue(id, out var d) ? d : null;

        public GenMapSaveGo getFB4ID(string id) => null;

        /// <summary>The illusion realm's placements. No caller: the realm's map reads them through <see cref="loadData"/>.</summary>
        public ExplorePosC_D getHJ_D() => m_oHuanJingD;

        /// <summary>The placements as first loaded for the part, by id. No caller.</summary>
        public Dictionary<string, ExplorePosC_One_D> getInitDic() => init_data;

        /// <summary>Files every placement under its name ("player" under the player's nickname) and prepares it; once per table.</summary>
        public static void initD(ExplorePosC_D t)
        {
            if (t == null) return;
            t.data ??= new Dictionary<string, ExplorePosC_One_D>();
            t.TimeData ??= new Dictionary<string, List<ExplorePosC_One_D>>();
            if (t.TimeData.Count > 0) return;
            foreach (var kv in t.data)
            {
                var p = kv.Value;
                if (p == null) continue;
                p.id ??= kv.Key;
                if (p.name == "player") p.name = Manage.m_sNickName;
                var n = p.name ?? "";
                if (!t.TimeData.TryGetValue(n, out var l)) t.TimeData[n] = l = new List<ExplorePosC_One_D>();
                l.Add(p);
                p.Prepare();
            }
        }

        public void setHuanJingD(ExplorePosC_D t)
        {
            initD(t);
            m_oHuanJingD = t;
        }

        /// <summary>The part number of a placement file name: between its last "_" and ".json".</summary>
        public static int PartOf(string fileName)
        {
            if (string.IsNullOrEmpty(fileName) || fileName.Length < 5) return 0;
            int at = fileName.LastIndexOf('_');
            if (at < 0 || fileName.Length - 5 <= at) return 0;
            return int.TryParse(fileName.Substring(at + 1, fileName.Length - 5 - at - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        }

        /// <summary>A part's placements: its generated map's, the illusion realm's, or the file's with the family and party.</summary>
        public ExplorePosC_D loadData(string fileName, bool isInit)
        {
            var part = PartOf(fileName);
            var gen = LiLianMa.GetGenMap(part.ToString(CultureInfo.InvariantCulture));
            if (gen?.exp_d != null)
            {
                // a copy of its index: placements added for the open map (a story template's) leave the cached map as it came
                m_oData = new ExplorePosC_D { data = new Dictionary<string, ExplorePosC_One_D>(gen.exp_d.data) };
                initD(m_oData);
                return m_oData;
            }
            var m = Manage.GI();
            if (part == 62 && m != null && m.m_uNowChapter == 100 && m_oHuanJingD != null)
            {
                m_oData = m_oHuanJingD;
                return m_oData;
            }
            ExplorePosC_D t;
            try { t = TableIO.Load<ExplorePosC_D>(fileName, true); }
            catch (TableLoadException e)
            {
                DebugLog.LogWarning("ExplorePosDataManage.loadData " + fileName + ": " + e.Message);
                t = new ExplorePosC_D();
            }
            t.data ??= new Dictionary<string, ExplorePosC_One_D>();
            m_oData = t;
            init_data.Clear();
            foreach (var kv in t.data) init_data[kv.Key] = kv.Value;
            AddFamily(t, m?.m_uNowChapter ?? 0, part);
            initD(t);
            return t;
        }

        static readonly (int x, int y)[] s_sonPart1 = { (0, 3), (0, 3), (1, 2), (1, 2), (-1, 2), (-1, 2) };
        static readonly (int x, int y)[] s_sonPart4 = { (0, -5), (0, -5), (1, -4), (1, -4), (-1, -4), (-1, -4) };

        /// <summary>The spouses, young children and (in part 1) the party, at their fixed cells of parts 1 and 4.</summary>
        public void AddFamily(ExplorePosC_D t, int chapter, int part)
        {
            if (chapter != 100 || (part != 1 && part != 4)) return;
            var ms = ManageSave.GI();
            if (ms.m_oSD != null)
            {
                foreach (var w in ms.getPDByE(PD_SD_E.PD_Wife, false))
                    if (part == 1) AddOne(w.n, t, 0, 2);
                    else AddOne(w.n, t, 0, -4);
                int n = 0;
                foreach (var s in ms.getPDByE(PD_SD_E.PD_Son, false))
                {
                    if (s.isChengNian) continue;
                    (int x, int y) at = n < 6 ? (part == 1 ? s_sonPart1[n] : s_sonPart4[n]) : (0, 0);
                    AddOne(s.n, t, at.x, at.y);
                    n++;
                }
            }
            if (part == 1)
                foreach (var d in DW_Data) AddOne(d, t, 0, -2);
        }

        public void AddToMap4DW(WS_FreeGetDWListRC rc)
        {
            DW_Data = new List<string>();
            if (rc?.n == null) return;
            foreach (var f in rc.n) DW_Data.Add(f?.name);
        }

        /// <summary>Adds a prepared placement under its id (an id already present is logged and skipped) and its name.</summary>
        public void AddOne(ExplorePosC_One_D d)
        {
            if (d == null) return;
            m_oData ??= new ExplorePosC_D();
            d.Prepare();
            if (d.id == null || !m_oData.data.TryAdd(d.id, d))
            {
                DebugLog.LogWarning("ExplorePosDataManage.AddOne: placement id " + d.id + " is already there");
                return;
            }
            var n = d.name ?? "";
            if (!m_oData.TimeData.TryGetValue(n, out var l)) m_oData.TimeData[n] = l = new List<ExplorePosC_One_D>();
            l.Add(d);
        }

        /// <summary>A removable placement of a person at a cell; its id is the count plus 100000000, or the next free one.</summary>
        public static ExplorePosC_One_D AddOne(string name, ExplorePosC_D t, int x, int y)
        {
            int n = t.data.Count + 100000000;
            while (t.data.ContainsKey(n.ToString(CultureInfo.InvariantCulture))) n++;
            var d = new ExplorePosC_One_D
            {
                name = name,
                id = n.ToString(CultureInfo.InvariantCulture),
                pos = new List<float> { x, y },
                isRemove = true,
            };
            t.data[d.id] = d;
            return d;
        }

        public void SubOne(string id)
        {
            if (id == null || m_oData?.data == null) return;
            m_oData.data.Remove(id);
            foreach (var l in m_oData.TimeData.Values)
            {
                int at = l.FindIndex(p => p.id == id);
                if (at >= 0) l.RemoveAt(at);
            }
        }

        /// <summary>Runs a placement: walks the player there in chapter 1, records its removals, refreshes on request.</summary>
        public void RunPosD(string id, bool isFlush)
        {
            if (GameKV.GI().isTest) return;
            if (id != "-1")
            {
                var d = getDById(id);
                if (d == null)
                {
                    DebugLog.Log("RunPosTo 为空！！ 运行 ID = " + id);
                    return;
                }
                DebugLog.Log("RunPosD " + id);
                var m = Manage.GI();
                if (d.name == Manage.m_sNickName && m != null && m.m_uNowChapter == 1 && d.HasPos)
                    ExploreManage.m_oManageExplore?.goToPos(new Vector2((int)d.pos[0], (int)d.pos[1]), false, false, true, null, 0, 0, true, true, false, false);
                var ms = ManageSave.GI();
                if (ms.m_oSD != null)
                {
                    foreach (var r in d.RemovePos ?? new List<string>())
                    {
                        if (r == null) continue;
                        int at = r.IndexOf('^');
                        if (at >= 0) ms.AddRemovePD(r.Substring(0, at), r.Substring(at + 1));
                        else ms.AddRemovePD(d.name, r);
                    }
                    if (d.isRemove) ms.AddRemovePD(d.name, d.id);
                    if (d.isRunShow) ms.AddRunShowPos(d.name, d.id);
                }
            }
            if (isFlush) Flush();
        }

        /// <summary>Recounts persons and colours and shows the NPCs of the player's cell.</summary>
        public void Flush()
        {
            flushes++;
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null) return;
            ex.UpdataCharacter4AnyPosD();
            ex.UpdataCharacterPosD();
            ex.ShowNPCs();
        }
    }
}
