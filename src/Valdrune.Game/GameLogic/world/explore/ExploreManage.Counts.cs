/*
 * Turns the placement table into a per-cell index and, from that index and the city table, sets
 * the count labels, name colours and faction labels of the map's cells. The index, m_dicPosC_D and
 * m_dicStopPosC_D, must be rebuilt by UpdataCharacter4AnyPosD before UpdataCharacterPosD recounts,
 * or the labels show the previous table. initCharacterPosD runs the full sequence: city table,
 * generated placements, index, recount. The index is also what ShowNPCs reads for the buttons and
 * stop actions of the player's cell, so a change to its filter changes counts, buttons and
 * blocking together.
 */
namespace Vosk
{
    /// <summary>Person counts, city name colours and the placements by cell.</summary>
    public partial class ExploreManage
    {
        /// <summary>
        /// A defender list that begins with this value counts as no defenders at all in
        /// initPlacePersonNum.
        /// </summary>
        public const string FirstLocalDefender = ExploreCityPosD_One.LocalDefender;

        /// <summary>Recounts all persons, then all city colours.</summary>
        public void UpdataCharacterPosD()
        {
            // Counts the calls, including those that return on the next line because the map has
            // no cells yet.
            placeRecounts++;
            if (m_dicKuang.Count == 0) return;
            initPlacePersonNum();
            initPlaceNameCol();
        }

        /// <summary>Publishes the placement manager, adds the generated map's placements and recounts.</summary>
        public void initCharacterPosD()
        {
            ExplorePosDataManage.m_sExplorePosDataManage = m_oMEP;
            // The city table is loaded once and kept; later calls reuse it.
            if (m_oECD == null) m_oECD = m_oEC.loadString(Manage.m_sCityFreeS);
            // Must come before the index is rebuilt, since it adds to the table the index is built
            // from.
            AddZH_MCA();
            UpdataCharacter4AnyPosD();
            UpdataCharacterPosD();
        }

        /// <summary>The template dungeon's placements of the current part join the placement manager.</summary>
        public void AddZH_MCA()
        {
            var part = Manage.GI()?.m_uChapterPart ?? m_uPart;
            var gen = FB_ActionZH.G().GetGenD(false, part, ManageSave.GI().m_oSD);
            if (gen?.exp_d?.data == null) return;
            foreach (var p in gen.exp_d.data.Values) m_oMEP.AddOne(p);
            // Nothing was added, so the index and labels are still valid and the rebuild is
            // skipped.
            if (gen.exp_d.data.Count == 0) return;
            // The index does not follow the table by itself, so added placements stay uncounted
            // and without buttons until this rebuild.
            UpdataCharacter4AnyPosD();
            UpdataCharacterPosD();
            SetBlankMap();
        }

        /// <summary>Whether a placement shows: not removed in the save.</summary>
        static bool IsShown(ExplorePosC_One_D p)
        {
            var ms = ManageSave.GI();
            // Without a loaded save every placement shows; otherwise name and id together decide.
            return ms.m_oSD == null || !ms.IsRemovePD(p.name, p.id);
        }

        /// <summary>Fills the placements by cell and the stop placements from the current placement table.</summary>
        public void UpdataCharacter4AnyPosD()
        {
            // Both are emptied before the table is checked, so a missing table leaves no
            // placements of an earlier map behind.
            m_dicPosC_D.Clear();
            m_dicStopPosC_D.Clear();
            var data = m_oMEP.m_oData?.data;
            if (data == null) return;
            foreach (var p in data.Values)
            {
                if (p == null || !p.HasPos || !IsShown(p)) continue;
                // Casting drops the fraction, so a placement at 3.7, 5.2 is filed under the cell
                // 3, 5.
                var key = getPosS((int)p.pos[0], (int)p.pos[1]);
                if (!m_dicPosC_D.TryGetValue(key, out var l)) m_dicPosC_D[key] = l = new List<ExplorePosC_One_D>();
                l.Add(p);
                // A stop placement stands in both indexes: it is still counted and given a button
                // like the others.
                if (p.isStopAction)
                {
                    if (!m_dicStopPosC_D.TryGetValue(key, out var s)) m_dicStopPosC_D[key] = s = new List<ExplorePosC_One_D>();
                    s.Add(p);
                }
            }
        }

        /// <summary>The city at a cell in a part (-1: the current part); none without a city table or in chapters 3+ other than 100.</summary>
        public ExploreCityPosD_One getCityD_ByPos(string key, int part)
        {
            if (m_oECD?.PosData == null || key == null) return null;
            var m = Manage.GI();
            int chapter = m?.m_uNowChapter ?? 100;
            // Chapters 0, 1, 2 and 100 pass; without a controller the chapter is taken as 100.
            if (chapter >= 3 && chapter != 100) return null;
            if (!m_oECD.PosData.TryGetValue(key, out var c)) return null;
            int want = part == -1 ? m?.m_uChapterPart ?? m_uPart : part;
            // The table holds one city per cell key, so a city of another part at the same cell
            // gives null, not a further search.
            return c.C_Part == want ? c : null;
        }

        public ExploreCityPosD_One getCityD_ByPos(Vector2 v) => getCityD_ByPos(getPosS(v), -1);

        /// <summary>
        /// Only -1 drops the part: "a", 2, -1 gives "2/a_2.json", while "a", 2, 0 gives
        /// "2/a_2_0.json".
        /// </summary>
        public static string getChapterS(string pre, int c, int p)
        {
            var cs = c.ToString(CultureInfo.InvariantCulture);
            return p == -1 ? cs + "/" + pre + "_" + cs + ".json" : cs + "/" + pre + "_" + cs + "_" + p.ToString(CultureInfo.InvariantCulture) + ".json";
        }

        public static string getFileName(string s)
        {
            var m = Manage.GI();
            int c = m?.m_uNowChapter ?? 100, p = m?.m_uChapterPart ?? 0;
            // Chapter 1 with a positive part has one file without folder or part, so "a" gives
            // "a_1.json"; chapter 1, part 0 gives "1/a_1_0.json".
            return c == 1 && p > 0 ? s + "_" + c.ToString(CultureInfo.InvariantCulture) + ".json" : getChapterS(s, c, p);
        }

        /// <summary>The count of every cell: defenders on the world map, placements elsewhere; cities of a target part count that part.</summary>
        public void initPlacePersonNum()
        {
            m_dicPersonNumD.Clear();
            var m = Manage.GI();
            int chapter = m?.m_uNowChapter ?? 100, part = m?.m_uChapterPart ?? m_uPart;
            if (chapter == 100 && part == 2)
            {
                foreach (var kv in m_dicKuang)
                {
                    var c = getCityD_ByPos(kv.Key, -1);
                    var def = c?.getDefend();
                    // Three defenders give 3, but 0 when the first of them is the local defender.
                    int n = def != null && def.Count > 0 && def[0] != FirstLocalDefender ? def.Count : 0;
                    // Zeros are not stored here, unlike in the branches below, so a missing key
                    // has to be read as 0.
                    if (n != 0) m_dicPersonNumD[kv.Key] = n;
                    kv.Value.SetNumL(n);
                }
                return;
            }
            if (chapter == 100)
            {
                foreach (var kv in m_dicKuang)
                {
                    // Starting from white clears the colour of an earlier recount; with several
                    // coloured placements on a cell the last red or green one wins.
                    var col = Color.white;
                    if (m_dicPosC_D.TryGetValue(kv.Key, out var ps))
                        foreach (var p in ps)
                        {
                            if (p.show_color == "red") col = new Color(1, 0, 0, 1);
                            else if (p.show_color == "green") col = new Color(0, 1, 0, 1);
                        }
                    kv.Value.SetNumL_Color(col);
                }
                foreach (var kv in m_dicKuang)
                {
                    var c = getCityD_ByPos(kv.Key, -1);
                    if (c != null)
                    {
                        // persons of a city's target part are not counted here: 0
                        if (c.ToPart != -1) m_dicPersonNumD[kv.Key] = 0;
                        // A city cell shows no numbers; one without a target part gets no entry in
                        // m_dicPersonNumD either.
                        kv.Value.SetNumL(0);
                        kv.Value.SetHideNumL(0);
                        continue;
                    }
                    int n = m_dicPosC_D.TryGetValue(kv.Key, out var ps) ? ps.Count : 0;
                    m_dicPersonNumD[kv.Key] = n;
                    kv.Value.SetNumL(n);
                    int hide = 0;
                    if (GameKV.GI().isEditMode)
                    {
                        // Counts the whole table, removed placements included: 5 on the cell with
                        // 2 removed give n = 3 and a hidden count of 2. The table is scanned again
                        // for each cell, which is why it is done in edit mode only.
                        int all = 0;
                        foreach (var p in m_oMEP.m_oData?.data?.Values ?? (IEnumerable<ExplorePosC_One_D>)new List<ExplorePosC_One_D>())
                            if (p != null && p.HasPos && getPosS((int)p.pos[0], (int)p.pos[1]) == kv.Key) all++;
                        // Keeps the hidden count from going negative should the index hold more
                        // than the table.
                        hide = System.Math.Max(0, all - n);
                    }
                    kv.Value.SetHideNumL(hide);
                }
                return;
            }
            // The remaining chapters have neither count colours nor hidden counts. From chapter 3
            // on no city is found, so there each cell simply counts its placements.
            foreach (var kv in m_dicKuang)
            {
                var c = getCityD_ByPos(kv.Key, -1);
                if (c != null)
                {
                    if (c.ToPart != -1) m_dicPersonNumD[kv.Key] = 0;
                    kv.Value.SetNumL(0);
                    continue;
                }
                int n = m_dicPosC_D.TryGetValue(kv.Key, out var ps) ? ps.Count : 0;
                m_dicPersonNumD[kv.Key] = n;
                kv.Value.SetNumL(n);
            }
        }

        /// <summary>City names in their owner's faction colour, with the faction-end label when the faction lives on.</summary>
        public void initPlaceNameCol()
        {
            var cm = CharacterManage.GI();
            bool appName = ManageSetting.GI().GetInt("IsShowAppName") == 1;
            bool world = Manage.GI()?.m_uNowChapter == 100;
            bool newUI = GameKV.GI().isNewUI;
            foreach (var kv in m_dicKuang)
            {
                var c = getCityD_ByPos(kv.Key, -1);
                if (c == null) continue;
                var k = kv.Value;
                var lp = k.m_oLabel.transform.localPosition;
                if (c.slei == null || c.slei.isEnd)
                {
                    // With no living faction the name has the cell to itself; otherwise it moves
                    // up to 16 to leave room for the faction label at -16.
                    k.m_oLabel.transform.localPosition = new Vector3(lp.x, newUI ? 45 : -2, 0);
                    k.EndL.gameObject.SetActive(false);
                }
                else
                {
                    k.m_oLabel.transform.localPosition = new Vector3(lp.x, 16, 0);
                    k.EndL.transform.localPosition = new Vector3(lp.x, -16, 0);
                    k.EndL.gameObject.SetActive(true);
                    var col = cm != null ? cm.getSLColorByName(c.slei.sl_id.ToString(CultureInfo.InvariantCulture)) : "ffffff";
                    k.EndL.text = string.Format("[{0}]{1}[-]", col, c.slei.n_);
                }
                var owners = c.getApperatain();
                if (owners == null) continue;
                for (int i = 0; i < owners.Count; i++)
                {
                    // Off the world map only the first owner is considered. On it the loop goes
                    // on, and the last owner with a colour sets the final colour.
                    if (!world && i > 0) break;
                    var o = owners[i] ?? "";
                    var col = cm?.getSLColorByName(G_Fun.getAppID(o));
                    // Also covers a missing CharacterManage, where the colour is null and the
                    // label stays as it was.
                    if (string.IsNullOrEmpty(col)) continue;
                    // the label's own tint would darken the faction colour it shows
                    k.m_oLabel.color = Color.white;
                    if (!appName) k.m_oLabel.text = string.Format("[{0}]{1}[-]", col, c.name);
                    else
                    {
                        var first = G_Fun.getAppName(owners[0] ?? "");
                        k.m_oLabel.text = string.Format("[{0}]{1}[-]", col, first);
                        // Keeps the height set by the faction step above; only x changes here.
                        var y = k.m_oLabel.transform.localPosition.y;
                        // Beside an icon, a name of more than three characters is shifted by 3 per
                        // character: 5 characters give x = 15.
                        k.m_oLabel.transform.localPosition = first.Length > 3 && k.isShowIcon() ? new Vector3(3 * first.Length, y, 0) : new Vector3(0, y, 0);
                    }
                    DebugLog.Log(k.m_oLabel.text);
                }
            }
        }
    }
}
