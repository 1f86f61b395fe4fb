using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The place table of one map part: rows by y, each holding cell texts or records by x.</summary>
    public class ExplorePlacePos_D
    {
        public Dictionary<string, ExplorePlacePosOne_D> data = new Dictionary<string, ExplorePlacePosOne_D>();
        public Dictionary<string, ExploreOne_D> pos_data = new Dictionary<string, ExploreOne_D>();
        public int w;
        public int h;
        public int fb_id;
        public int battle_lost_t;
        public EOD_Move m_oMove = new EOD_Move();
        public bool isBattle;
        public bool is_in;
        public bool is_un_show_mw;
        public string task_n;

        /// <summary>Whether two cells are linked: orthogonal neighbours whose lists are both empty, or either list names the other.</summary>
        public static bool Linked(ExploreOne_D a, string aKey, ExploreOne_D b, string bKey)
        {
            if (a == null || b == null) return false;
            if (System.Math.Abs(a.m_vPos.x - b.m_vPos.x) + System.Math.Abs(a.m_vPos.y - b.m_vPos.y) != 1) return false;
            var al = a.m_oEOD_To?.list;
            var bl = b.m_oEOD_To?.list;
            bool aEmpty = al == null || al.Count == 0, bEmpty = bl == null || bl.Count == 0;
            return (aEmpty && bEmpty) || (bl != null && bl.Contains(aKey)) || (al != null && al.Contains(bKey));
        }

        /// <summary>Whether the table's cell at one key is linked to the cell at another.</summary>
        public bool IsLinked(string fromKey, string toKey) =>
            fromKey != null && toKey != null && pos_data != null && pos_data.TryGetValue(fromKey, out var a) && pos_data.TryGetValue(toKey, out var b)
            && Linked(a, fromKey, b, toKey);

        /// <summary>Gives every cell of the cell map the position its key names. No caller: cells are positioned when their rows are built.</summary>
        public void init4Pos()
        {
            if (pos_data == null) return;
            foreach (var kv in pos_data)
                kv.Value?.setPos(ExploreManage.getVecFromS(kv.Key));
        }

        /// <summary>A deep copy of the table. No caller: every shown table is the one its move carried.</summary>
        public ExplorePlacePos_D CloneData() => G_Fun.DeepCopy(this, new ExplorePlacePos_D());

        /// <summary>The task tied to the part, or null.</summary>
        public Quorvale.TaskOneD getTask(Quorvale.SaveData sd) =>
            string.IsNullOrEmpty(task_n) ? null : Quorvale.TaskG.GI().getD4Name(task_n, sd);
    }

    /// <summary>One row of a place table.</summary>
    public class ExplorePlacePosOne_D
    {
        public int _id;
        public string id;
        public string hj_id;
        public Dictionary<string, string> m_oDicX = new Dictionary<string, string>();
        public Dictionary<string, ExploreOne_D> m_oDicD = new Dictionary<string, ExploreOne_D>();
        [JsonIgnore] public List<ExploreOne_D> listD = new List<ExploreOne_D>();

        static string Key(int x) => x.ToString(CultureInfo.InvariantCulture);

        /// <summary>Sets the cell text at x; a second text for one x is refused with a log line.</summary>
        public bool setX(int x, string text)
        {
            m_oDicX ??= new Dictionary<string, string>();
            if (m_oDicX.TryAdd(Key(x), text)) return true;
            DebugLog.LogWarning("ExplorePlacePosOne_D.setX: a second text for x " + x + " in row " + id);
            return false;
        }

        public string getX(int x) => m_oDicX != null && m_oDicX.TryGetValue(Key(x), out var s) ? s : null;

        public void setD(int x, ExploreOne_D d)
        {
            m_oDicD ??= new Dictionary<string, ExploreOne_D>();
            m_oDicD[Key(x)] = d;
        }

        public ExploreOne_D getD(int x) => m_oDicX == null ? null : m_oDicD != null && m_oDicD.TryGetValue(Key(x), out var d) ? d : null;

        public List<ExploreOne_D> getList() => listD;

        /// <summary>Builds the row's cells: x from -10 to 10, then every other x of the text map in its order.</summary>
        public void init()
        {
            listD = new List<ExploreOne_D>();
            int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y);
            var xs = new List<int>();
            var seen = new HashSet<int>();
            for (int x = -10; x <= 10; x++)
            {
                xs.Add(x);
                seen.Add(x);
            }
            if (m_oDicX != null)
                foreach (var k in m_oDicX.Keys)
                    if (int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) && seen.Add(x)) xs.Add(x);
            if (m_oDicD != null)
                foreach (var k in m_oDicD.Keys)
                    if (int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) && seen.Add(x)) xs.Add(x);
            foreach (var x in xs)
            {
                var rec = m_oDicD != null && m_oDicD.TryGetValue(Key(x), out var r) ? r : null;
                if (rec != null)
                {
                    listD.Add(rec);
                    continue;
                }
                var text = getX(x);
                if (text == null) continue;
                var d = ExploreOne_D.getFromD(text);
                d.m_vPos = new M_Vector2(x, y);
                listD.Add(d);
            }
        }

        // the row builders of generated five-element maps; no caller: generated maps arrive with their cells made
        /// <summary>Builds the row's cells as <see cref="init()"/> does; the generated map's action table is carried, not read.</summary>
        public void init(MC_Action_D mca) => init();

        /// <summary>A row made of generated cells: each one is the row's record at its x.</summary>
        public void init4GenD(List<ExploreOne_D> cells)
        {
            m_oDicD = new Dictionary<string, ExploreOne_D>();
            listD = new List<ExploreOne_D>();
            if (cells == null) return;
            foreach (var d in cells) AddD(d);
        }

        /// <summary>Rebuilds the cell list from the row's records alone, in their map's order.</summary>
        public void initGenD()
        {
            listD = new List<ExploreOne_D>();
            if (m_oDicD == null) return;
            foreach (var d in m_oDicD.Values)
                if (d != null) listD.Add(d);
        }

        /// <summary>Files a generated cell as the row's record at its own x and lists it.</summary>
        public void AddD(ExploreOne_D d)
        {
            if (d == null) return;
            setD(d.m_vPos.x, d);
            listD ??= new List<ExploreOne_D>();
            listD.Add(d);
        }
    }

    /// <summary>Indexes place tables and keeps the illusion realm's.</summary>
    public class ManageExploreData
    {
        public static ExplorePlacePos_D m_oHuanJingD;
        public static F_HJ_Pos m_oHJ_PosD;

        /// <summary>Fills the table's cell map from its rows; a second cell at one position is logged and skipped.</summary>
        public static void initD(ExplorePlacePos_D t)
        {
            if (t == null) return;
            t.pos_data ??= new Dictionary<string, ExploreOne_D>();
            t.m_oMove ??= new EOD_Move();
            t.m_oMove.dic_map_move ??= new Dictionary<string, List<string>>();
            if (t.data == null) return;
            foreach (var row in t.data.Values)
            {
                if (row == null) continue;
                row.init();
                foreach (var c in row.listD)
                {
                    c.init();
                    var key = ExploreManage.getPosS(c.m_vPos.x, c.m_vPos.y);
                    if (!t.pos_data.TryAdd(key, c) && !ReferenceEquals(t.pos_data[key], c))
                        DebugLog.LogWarning("ManageExploreData.initD: two cells at " + key + "; the second is skipped");
                }
            }
            // cells that came as records only (a server's table) are prepared too
            foreach (var c in t.pos_data.Values) c?.init();
        }

        public static void setHuanJingD(ExplorePlacePos_D t, F_HJ_Pos layout)
        {
            initD(t);
            m_oHuanJingD = t;
            m_oHJ_PosD = layout;
        }

        public static F_HJ_Pos getHJ_D() => m_oHJ_PosD;

        public static ExplorePlacePos_D loadPlaceData(PlayerMoveC c) => c?.pos_d;

        public static ExplorePlacePos_D loadPlaceData4D(string fileName)
        {
            var t = TableIO.Load<ExplorePlacePos_D>(fileName, true);
            initD(t);
            return t;
        }

        internal static void Reset()
        {
            m_oHuanJingD = null;
            m_oHJ_PosD = null;
        }
    }
}
