using Quorvale;

namespace Vosk
{
    /// <summary>A move of the player to a part and cell of the online world; -10000 means "keep the position".</summary>
    public class PlayerMoveC
    {
        public const int None = -10000;

        public int toPart;
        public int NowChapter;
        public int x = None;
        public int y = None;
        public float m_fMoveTime;
        public float m_fDelayTime;
        public Action m_oEndCB;
        public ExplorePlacePos_D pos_d;
        public Quorvale.TaskOneD m_oTask;

        /// <summary>The life-simulation task named by the move's place table, or null.</summary>
        public Quorvale.TaskOneD getTask(Quorvale.SaveData save) => pos_d?.getTask(save);
    }

    /// <summary>One directed link between two neighbouring cells.</summary>
    public class ExplorePosClass
    {
        public Vector2 fromPos;
        public Vector2 toPos;
        public ExploreLine m_oLineGO;

        public bool isHavePos(Vector2 p) => (fromPos.x == p.x && fromPos.y == p.y) || (toPos.x == p.x && toPos.y == p.y);
    }

    /// <summary>A drawn link line.</summary>
    public class ExploreLine : Behaviour
    {
        public UISprite m_oSp;

        public void setSel()
        {
            if (m_oSp != null) m_oSp.color = new Color(0, 1, 1, 1);
        }

        public void setUnSel()
        {
            if (m_oSp != null) m_oSp.color = Color.white;
        }
    }

    /// <summary>
    /// The grid exploration map: builds clickable cells from a part's place table, derives the links between
    /// neighbours, keeps the player's cell and the cells entered, and centres the moving layer on the player.
    /// Every move goes through <see cref="goToPos"/>.
    /// </summary>
    public partial class ExploreManage : Behaviour
    {
        public static ExploreManage m_oManageExplore;

        /// <summary>
        /// One cell's pitch: the village's five columns and rows stay inside the map panel whichever of its cells the
        /// view centres (four cells and a half each side of the centre).
        /// </summary>
        public const int CellSize = 76;

        public ManageExploreData m_oME = new ManageExploreData();
        public ExploreCityPosD m_oECD;
        public ExploreCityDManage m_oEC = new ExploreCityDManage();
        public ExplorePosDataManage m_oMEP = new ExplorePosDataManage();
        public ExplorePlacePos_D m_oPlaceMapD;
        public ExplorePosC_D m_oPosCharacterData;
        public int uPerPosx = CellSize, uPerPosY = CellSize;
        public int 探索类型;
        public Vector2 m_vNowPos, m_vLastPos;
        public Dictionary<string, ExploreKuangClick> m_dicKuang = new Dictionary<string, ExploreKuangClick>();
        public Dictionary<string, List<ExplorePosClass>> m_dicMovePath = new Dictionary<string, List<ExplorePosClass>>();
        public Dictionary<string, List<ExplorePosC_One_D>> m_dicPosC_D = new Dictionary<string, List<ExplorePosC_One_D>>();
        public Dictionary<string, List<ExplorePosC_One_D>> m_dicStopPosC_D = new Dictionary<string, List<ExplorePosC_One_D>>();
        public Dictionary<string, int> m_dicPersonNumD = new Dictionary<string, int>();
        public List<ExplorePosC_One_D> m_listStopActions = new List<ExplorePosC_One_D>();
        public List<ExploreLine> m_ListSellLine = new List<ExploreLine>();
        public SortedDictionary<int, List<ExploreKuangClick>> 探索Dic = new SortedDictionary<int, List<ExploreKuangClick>>();
        public List<NPCButton> m_ListNPCBtn = new List<NPCButton>();
        public ExploreKuangClick m_oSelKuang;
        public string m_sMapType;
        public Dictionary<string, bool> m_dicFirstEnter = new Dictionary<string, bool>();
        public Dictionary<string, List<string>> dic_map_move = new Dictionary<string, List<string>>();
        public bool CheatFailed { get; set; }

        /// <summary>A new login lifts the block a rejected day-end check put on the map's moves.</summary>
        public static void ClearCheatFailed()
        {
            if (m_oManageExplore) m_oManageExplore.CheatFailed = false;
        }

        // scene objects, built in code
        public GameObject m_oContent, m_oMapClip, m_oPlayerPos, m_oExplorePanel, m_oNPCWin, m_oCmdRow;
        public ExploreMap m_oKuangParent;
        public UISprite m_oMapBG;
        public MapTouch m_oMapTouchC;
        public MapTextWin m_oMapTextWin;
        public BtnC m_oBack, m_o探索, m_o扫荡, m_oMapBtn;

        public int m_uPart;
        /// <summary>The moves of <see cref="Init"/> and <see cref="DayStart"/>, in order.</summary>
        public readonly List<PlayerMoveC> m_listMoves = new List<PlayerMoveC>();
        public int placeRecounts;
        /// <summary>Where the end-of-day button sits; a used button is replaced by a fresh one.</summary>
        public GameObject m_oDayEndParent;
        public TimeEndClick m_oDayEnd;

        public float m_vNowPos_x
        {
            get => m_vNowPos.x;
            set => m_vNowPos = new Vector2(value, m_vNowPos.y);
        }

        public float m_vNowPos_y
        {
            get => m_vNowPos.y;
            set => m_vNowPos = new Vector2(m_vNowPos.x, value);
        }

        // the scene's templates and widgets: cells, NPC buttons and the message log are built in code here
        // (ExploreKuangClick.Build, NPCButton.Build, ChatWindow), so these stay empty
        public GameObject m_oKuang_New, m_oNPCBtn, m_oNPCBtn_New, m_oChatWin, 菜单按钮;
        public UIWidget m_oNPC_Wid;
        /// <summary>The touch area that drags the map (its handler is <see cref="m_oMapTouchC"/>).</summary>
        public GameObject m_oMapTouch;
        /// <summary>The illusion-realm controller, taken when the view is created.</summary>
        public HuanJingMa m_oHuanJingM;

        public override void Awake()
        {
            m_oManageExplore = this;
            m_vNowPos = Vector2.zero;
            m_oHuanJingM = HuanJingMa.GI();
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_oManageExplore, this)) m_oManageExplore = null;
        }

        public static ExploreManage GI() => m_oManageExplore;

        public const string BackL = "离开", 探索L = "探索", 扫荡L = "扫荡", MapL = "地图";

        /// <summary>A map view with its cell layer, command buttons and NPC panel.</summary>
        public static ExploreManage Create(GameObject root)
        {
            var em = root.AddComponent<ExploreManage>();
            var bg = UiKit.Sprite(root, "MapBG", "panel", UiStyle.PaperDark, UiStyle.DesignWidth, UiKit.FullHeight, -10);
            bg.color = UiKit.Rgba(0xC8D6C0FFu);
            em.BuildContent(root);
            return em;
        }

        /// <summary>The grid's layers: the touch area, the moving cell layer, the token, the buttons and the NPC panel.</summary>
        void BuildContent(GameObject root)
        {
            m_oContent = UiKit.Child(root, "Content");
            m_oMapClip = UiKit.Child(m_oContent, "MapPanel", 0, MapPanelY);
            // the grid moves inside this panel and is cut at its edges: the bar and the place line above it and the
            // persons and commands under it stay clear
            var clip = UiKit.Panel(m_oMapClip, GameScenesDepth());
            clip.clipping = UIClipping.SoftClip;
            clip.SetRect(0, 0, MapPanelW, MapPanelH);
            var touch = UiKit.Sprite(m_oMapClip, "MapTouch", "面板", UiStyle.PaperDark, MapPanelW, MapPanelH, -5);
            touch.color = UiKit.Rgba(0xB9C8B0FFu);
            UIHitArea.Add(touch.gameObject);
            m_oMapTouch = touch.gameObject;
            m_oMapTouchC = touch.gameObject.AddComponent<MapTouch>();
            var layer = UiKit.Child(m_oMapClip, Valdrune.Platform.UI.LayoutCheck.MapLayerName);
            m_oKuangParent = layer.AddComponent<ExploreMap>();
            m_oMapTouchC.target = layer.transform;
            m_oMapBG = UiKit.Sprite(layer, "BG", "地图纹", UiStyle.InkSoft, CellSize, CellSize, -4);
            m_oMapBG.color = UiKit.Rgba(0x8FA48AFFu);
            m_oExplorePanel = UiKit.Child(m_oMapClip, "ExplorePanel");
            var marker = UiKit.Sprite(m_oExplorePanel, "PlayerPos", "圆", UiStyle.Jade, 36, 44, 20, 0, 0, SpriteType.Simple);
            marker.spriteName = UIArt.MarkerName;
            m_oPlayerPos = marker.gameObject;
            m_oCmdRow = UiKit.Child(m_oContent, "Commands", 0, -440);
            UiKit.Panel(m_oCmdRow, 12);
            m_oBack = Button(m_oCmdRow, BackL, -270, Back);
            m_o探索 = Button(m_oCmdRow, 探索L, -130, 探索是否消耗仙玉);
            m_o扫荡 = Button(m_oCmdRow, 扫荡L, 10, 扫荡CB);
            m_oMapBtn = Button(m_oCmdRow, MapL, 150, () => MapMa.Show(this));
            m_oNPCWin = UiKit.Child(m_oContent, "NPC_Win", 0, NPCRowY);
            UiKit.Panel(m_oNPCWin, 12);
            m_oNPCWin.AddComponent<NPC_Win>();
            BuildNPCPager();
            m_oMapTextWin = MapTextWin.Build(m_oContent, 0, NPCRowY);
            m_oMapTextWin.SetEnable(false);
        }

        /// <summary>The map panel: its centre over the content's, its size; the persons' row under it, the commands under that.</summary>
        public const int MapPanelY = 50, MapPanelW = 700, MapPanelH = 690, NPCRowY = -342;

        /// <summary>The map panel's clip draws over the view's own widgets, under its rows of buttons (12).</summary>
        int GameScenesDepth() => (UIPanel.Find(transform)?.depth ?? 0) + 1;

        static BtnC Button(GameObject parent, string text, float x, Action cb)
        {
            var sp = UiKit.Sprite(parent, text, "button", UiStyle.Jade, 120, 56, 1, x, 0);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 2);
            var b = sp.gameObject.AddComponent<BtnC>();
            b.setCB(cb);
            return b;
        }

        /// <summary>Whether the main window shows its dungeon map page (a life-simulation dungeon is on show).</summary>
        public static bool IsOnMapPage()
        {
            var w = GameWinMa.m_sGameWinMa;
            return w != null && w.m_oMap != null && w.m_oNow == w.m_oMap;
        }

        /// <summary>The grid shows on the main window's map page for a life-simulation dungeon, on the world view otherwise.</summary>
        public void PlaceContent(bool onMapPage)
        {
            if (m_oContent == null) return;
            var page = onMapPage ? GameWinMa.m_sGameWinMa?.m_oMap : null;
            m_oContent.transform.SetParent(page != null ? page.transform : transform, false);
            m_oContent.transform.localPosition = Vector3.zero;
        }

        // ---- keys and lookups ----

        public static string getPosS(int x, int y) =>
            "x_" + x.ToString(CultureInfo.InvariantCulture) + "_y_" + y.ToString(CultureInfo.InvariantCulture);

        public static string getPosS(Vector2 v) => getPosS((int)v.x, (int)v.y);

        public static string getPosS_Fun(int x, int y) => getPosS(x, y);

        /// <summary>The point of a cell key "x_X_y_Y"; (0, 0) parts that do not read.</summary>
        public static Vector2 getVecFromS(string key)
        {
            if (string.IsNullOrEmpty(key)) return Vector2.zero;
            int a = key.IndexOf("x_", StringComparison.Ordinal), b = key.IndexOf("_y_", StringComparison.Ordinal);
            if (a < 0 || b < 0) return Vector2.zero;
            int.TryParse(key.Substring(a + 2, b - a - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var x);
            int.TryParse(key.Substring(b + 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var y);
            return new Vector2(x, y);
        }

        public static string getStopPosS(Vector2 from, Vector2 to) => getPosS(from) + "_" + getPosS(to);

        public Vector2 getNowPos() => m_vNowPos;
        public string getNowPosS() => getPosS(m_vNowPos);
        public string getLastPosS() => getPosS(m_vLastPos);
        public ExploreKuangClick getNowKuang() => m_dicKuang.TryGetValue(getNowPosS(), out var k) ? k : null;
        public ExploreKuangClick getLastKuang() => m_dicKuang.TryGetValue(getLastPosS(), out var k) ? k : null;
        public Vector3 getNowKuangPos() => getNowKuang() is { } k ? k.transform.localPosition : Vector3.zero;

        public ExploreOne_D getPosD_ByPos(Vector2 v) => getPosD_ByPos(getPosS(v));

        public ExploreOne_D getPosD_ByPos(string key) =>
            key != null && m_oPlaceMapD?.pos_data != null && m_oPlaceMapD.pos_data.TryGetValue(key, out var d) ? d : null;

        public Dictionary<string, ExploreKuangClick> getKuang() => m_dicKuang;
        public Dictionary<string, List<ExplorePosClass>> getPathDic() => m_dicMovePath;
        public int getPersonNum(string key) => key != null && m_dicPersonNumD.TryGetValue(key, out var n) ? n : 0;
        public Dictionary<string, List<ExplorePosC_One_D>> getDicC_D() => m_dicPosC_D;
        public Dictionary<string, List<ExplorePosC_One_D>> getStopPosC_D() => m_dicStopPosC_D;
        public ExploreCityPosD getCityPosD() => m_oECD;

        public static Vector2[] getRoundPos(Vector2 v) => new[]
        {
            new Vector2(v.x + 1, v.y), new Vector2(v.x - 1, v.y), new Vector2(v.x, v.y + 1), new Vector2(v.x, v.y - 1),
        };

        /// <summary>The bounds of the cell layer with half a cell and 5 of margin: left, right, top, bottom.</summary>
        public (float left, float right, float top, float bottom) getMapSize()
        {
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var k in m_dicKuang.Values)
            {
                var p = k.transform.localPosition;
                minX = Math.Min(minX, p.x);
                maxX = Math.Max(maxX, p.x);
                minY = Math.Min(minY, p.y);
                maxY = Math.Max(maxY, p.y);
            }
            float mx = uPerPosx / 2 + 5, my = uPerPosY / 2 + 5;
            return (minX - mx, maxX + mx, maxY + my, minY - my);
        }

        public GameObject getKuangParent() => m_oKuangParent != null ? m_oKuangParent.gameObject : null;
        public bool isMoving() => m_oKuangParent != null && m_oKuangParent.isStartAni;
        public bool getIsWorldMap() => Manage.GI()?.m_uChapterPart == 2;
        public bool getIsViewMap() => true;
        public string getPlaceName() => "";
        public void Reset探索类型() => 探索类型 = 0;
        public void SetTouchMap(bool on) { if (m_oMapTouchC != null) m_oMapTouchC.enabled = on; }
        public void ShowMapType(object _, string tag) => m_sMapType = tag;
        public GameObject getNPC_Win() => m_oNPCWin;
        public float getNPC_PosY() => m_oNPCWin != null ? m_oNPCWin.transform.localPosition.y : 0;

        public void ResetMapAni() => m_oKuangParent?.ForceStopAni();

        /// <summary>Centres the selected cell at once.</summary>
        public void LookAtSel()
        {
            var k = m_oSelKuang ?? getNowKuang();
            if (k != null) m_oKuangParent?.LookAtGo(k, false, null, 0, 0);
        }

        /// <summary>Moves the drag target so that the player's cell is in view.</summary>
        public void BackMap()
        {
            var k = m_oSelKuang ?? getNowKuang();
            if (k == null || m_oKuangParent == null) return;
            var p = k.transform.localPosition;
            m_oKuangParent.transform.localPosition = new Vector3(-p.x, m_oKuangParent.getFixY() - p.y, -p.z);
        }

        public void ShowMapText(string text)
        {
            if (m_oMapTextWin == null) return;
            if (m_oNPCWin != null) m_oNPCWin.SetActive(false);
            m_oMapTextWin.SetEnable(true);
            m_oMapTextWin.FlushPos();
            m_oMapTextWin.SetText(text);
        }

        // empty in this system
        public void SetPlaceName(string s) { }
        public void ShowHistory() { }
        public void ShowNPC_Win() { }
        public void GoBackBaseCampPosS() { }
        public bool isStopByCharacter() => false;

        /// <summary>The city table of a save reply's city text: read again and the labels and counts redone.</summary>
        public void LoadCityTable(string text)
        {
            m_oECD = m_oEC.loadString(text);
            if (m_dicKuang.Count > 0) UpdataCharacterPosD();
        }

        public void ChangeECD()
        {
            if (m_oECD != null) Manage.m_sCityFreeS = G_Fun.getObToJosn(m_oECD);
        }

        // ---- building ----

        /// <summary>Builds the map of a move that carries a place table; a move without one keeps the current map.</summary>
        public void Init(PlayerMoveC move)
        {
            m_listMoves.Add(move);
            var shownPart = m_oPlaceMapD != null ? m_uPart : (int?)null;
            m_uPart = move.toPart;
            // a generated dungeon's grid comes with its cached map, the first time the map is entered
            if (move.pos_d == null && (move.toPart >= LiLianMa.FirstGenerated || move.toPart < 0)
                && LiLianMa.GetGenMap(move.toPart.ToString(CultureInfo.InvariantCulture))?.place_d is { } gen && !ReferenceEquals(gen, m_oPlaceMapD))
                move.pos_d = gen;
            // the road from the world map back to the village carries no table: the village brings the entry's own
            if (move.pos_d == null && m_bWorldPart && Manage.GI()?.m_uNowChapter == 100 && move.toPart == WorldEntry.FirstPart)
            {
                move.pos_d = WorldEntry.Places();
                // its cells are made again from its rows
                move.pos_d.pos_data = null;
            }
            // a shipped part of the world brings its own place table; a progress dungeon's move (805) carries none
            // either: its rooms ship with it
            var row = FuBenD_Ma.GI()?.getD4ID(move.toPart.ToString(CultureInfo.InvariantCulture));
            bool progress = row != null && row.isPD_FB();
            // a move inside the part on show (a day's event) keeps its map as it stands
            bool arriving = progress || move.toPart == CityRules.WorldPart || shownPart != move.toPart;
            if (move.pos_d == null && arriving && ShippedPlaces(move.toPart) is { } shipped) move.pos_d = shipped;
            if (move.pos_d == null)
            {
                DebugLog.Log("ExploreManage.Init: the move to part " + move.toPart + " carries no place table; the map stays");
                return;
            }
            // the village's table is one kept object: each time it is laid out its cells are made again from its rows
            if (WorldEntry.IsWorldMap(move.pos_d)) move.pos_d.pos_data = null;
            if (m_oContent == null) BuildContent(gameObject);
            ResetMapAni();
            ClearMap();
            m_oPlaceMapD = move.pos_d;
            // the open world's shipped parts: the village and the world map of the cities
            m_bWorldPart = WorldEntry.IsWorldMap(move.pos_d)
                || (Manage.GI()?.m_uNowChapter == 100 && move.toPart == CityRules.WorldPart && move.pos_d.fb_id == 0);
            ManageExploreData.initD(m_oPlaceMapD);
            dic_map_move = m_oPlaceMapD.m_oMove.dic_map_move;
            PlaceContent(IsOnMapPage());
            creatPlace();
            autoCreateLine();
            loadPosData();
            initCharacterPosD();
            if (WorldEntry.IsWorldMap(move.pos_d)) WorldEntry.AddPersons(this);
            SetBlankMap();
            // a story trial's map starts the trial afresh
            if (HuanJingMa.isInHJ()) (m_oHuanJingM ?? HuanJingMa.GI()).Enter();
        }

        /// <summary>The place table shipped for a part of the online world, or null when none ships.</summary>
        public static ExplorePlacePos_D ShippedPlaces(int part) =>
            Manage.GI()?.m_uNowChapter == 100 && part > 0 && part < LiLianMa.FirstGenerated
            && TableIO.Load<ExplorePlacePos_D>(Manage.getPlaceFileName(100, part), true) is { data.Count: > 0 } t ? t : null;

        /// <summary>Whether the map is one of the open world's own parts, the village or the world map, whose tables ship with the client.</summary>
        public bool m_bWorldPart;

        void ClearMap()
        {
            foreach (var b in m_ListNPCBtn) if (b) Destroy(b.gameObject);
            foreach (var k in m_dicKuang.Values) if (k) Destroy(k.gameObject);
            foreach (var l in m_dicMovePath.Values)
                foreach (var p in l) if (p.m_oLineGO) Destroy(p.m_oLineGO.gameObject);
            m_ListSellLine.Clear();
            m_ListNPCBtn.Clear();
            m_listStopActions.Clear();
            m_dicFirstEnter.Clear();
            m_dicMovePath.Clear();
            m_dicKuang.Clear();
            m_dicPosC_D.Clear();
            m_dicStopPosC_D.Clear();
            m_dicPersonNumD.Clear();
            探索Dic.Clear();
            m_oSelKuang = null;
            ExploreKuangClick.ResetWalk();
        }

        /// <summary>One cell component per cell of the table, on a square background of w cells.</summary>
        public void creatPlace()
        {
            int w = Math.Max(1, m_oPlaceMapD.w);
            if (m_oMapBG != null)
            {
                m_oMapBG.transform.localPosition = Vector3.zero;
                m_oMapBG.SetDimensions(w * uPerPosx, w * uPerPosY);
            }
            foreach (var d in m_oPlaceMapD.pos_data.Values)
            {
                if (d == null) continue;
                int x = d.m_vPos.x, y = d.m_vPos.y;
                var key = getPosS(x, y);
                if (m_dicKuang.ContainsKey(key))
                {
                    DebugLog.LogWarning("creatPlace: a second cell at " + key);
                    continue;
                }
                var k = ExploreKuangClick.Build(m_oKuangParent.gameObject, uPerPosx);
                k.setPos(x, y);
                k.setD(d);
                k.setWidth(uPerPosx - 4);
                k.SetIcon(d.iconFileName, d.isHide);
                k.gameObject.name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", x, y);
                if (d.name != null && d.name.Length == 4 && !string.IsNullOrEmpty(d.iconFileName))
                    k.m_oLabel.transform.localPosition = new Vector3(12, k.m_oLabel.transform.localPosition.y, 0);
                k.transform.localScale = Vector3.one;
                k.transform.localPosition = new Vector3(x * uPerPosx, y * uPerPosY, 0);
                m_dicKuang[key] = k;
                // a guide step may point at the cell; its tap area is its child "click" where the cell has one
                XXYD_UI_Ma.GI(true)?.CanAddOne(k.gameObject, XXYD_AddType.地图, k.transform.Find("click")?.gameObject, 0.01f, false, k.getL() + "_" + key);
            }
        }

        /// <summary>Links between orthogonal neighbours: both lists empty, or either list naming the other.</summary>
        public void autoCreateLine()
        {
            foreach (var kv in m_dicKuang)
            {
                var c = kv.Value;
                var cp = c.getPos();
                foreach (var np in getRoundPos(cp))
                {
                    var nk = getPosS(np);
                    if (!m_dicKuang.TryGetValue(nk, out var n)) continue;
                    if (ExplorePlacePos_D.Linked(c.m_oData, kv.Key, n.m_oData, nk))
                    {
                        AddLink(nk, np, cp);
                        AddLink(kv.Key, cp, np);
                    }
                }
            }
        }

        void AddLink(string fromKey, Vector2 from, Vector2 to)
        {
            if (!m_dicMovePath.TryGetValue(fromKey, out var l)) m_dicMovePath[fromKey] = l = new List<ExplorePosClass>();
            l.Add(new ExplorePosClass { fromPos = from, toPos = to });
        }

        /// <summary>The part's placements: a generated map's, the realm's or the chapter's placement file.</summary>
        void loadPosData()
        {
            var m = Manage.GI();
            int chapter = m?.m_uNowChapter ?? 100, part = m?.m_uChapterPart ?? m_uPart;
            // a life-simulation dungeon always shows as part 1: its placements are those of its dungeon
            if (IsOnMapPage() && m_oPlaceMapD?.fb_id > 0)
            {
                chapter = 1;
                part = m_oPlaceMapD.fb_id;
            }
            m_oMEP.loadData(getChapterS("config_character_pos", chapter, part), true);
        }

        /// <summary>Places the player at the start of a day (or of an entered map).</summary>
        public void DayStart(PlayerMoveC move)
        {
            m_listMoves.Add(move);
            if (move.x != PlayerMoveC.None && move.y != PlayerMoveC.None)
            {
                var to = new Vector2(move.x, move.y);
                if (m_dicKuang.Count == 0) m_vNowPos = to; // a view without a grid keeps the position as a point
                else goToPos(to, false, false, move.m_fDelayTime != 0, move.m_oEndCB, move.m_fDelayTime, move.m_fMoveTime, true, true, false, false);
                if (FuBenD_Ma.m_sFuBenD_Ma?.isOneStepShowMap() == true) HideKuang2(m_vNowPos);
            }
            else if (Manage.GI()?.m_uNowChapter == 1 && m_dicKuang.Count > 0)
            {
                bool test = GameKV.GI().isTest;
                goToPos(test ? new Vector2(2, 4) : new Vector2(1, -6), false, false, test, null, 0, 0, true, true, false, false);
            }
        }

        public override void LateUpdate() => EnsureDayEndButton();

        public void EnsureDayEndButton()
        {
            if (m_oDayEndParent == null || m_oDayEnd != null) return;
            var sp = UiKit.Sprite(m_oDayEndParent, "DayEnd", "button", UiStyle.Jade, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 20, 240, -540);
            UiKit.Label(sp.gameObject, "Label", DayEndText, UiStyle.FontNormal, UiStyle.ButtonTextColor, 21);
            m_oDayEnd = sp.gameObject.AddComponent<TimeEndClick>();
        }

        public const string DayEndText = "结束今日";

        // ---- fog ----

        /// <summary>Lifts the fog within 2.5 cells of every cell stepped on in the current part.</summary>
        public void SetBlankMap()
        {
            var part = (Manage.GI()?.m_uChapterPart ?? m_uPart).ToString(CultureInfo.InvariantCulture);
            if (dic_map_move == null || !dic_map_move.TryGetValue(part, out var steps)) return;
            var revealed = new HashSet<string>();
            foreach (var s in steps)
            {
                var p = getVecFromS(s);
                foreach (var c in m_dicKuang.Values) c.setMW_Show(p.x, p.y, revealed);
            }
            foreach (var c in m_dicKuang.Values) c.setMW_Show(revealed);
        }

        public void SetPlayerPosInMap(bool on)
        {
            if (m_oPlayerPos == null) return;
            var parent = on && m_oSelKuang != null ? m_oSelKuang.transform : m_oExplorePanel.transform;
            m_oPlayerPos.transform.SetParent(parent, false);
            m_oPlayerPos.transform.localPosition = Vector3.zero;
            m_oPlayerPos.transform.localScale = Vector3.one;
        }

        /// <summary>One-step view: only the two cells of the step.</summary>
        public void HideKuangShow2(Vector2 p1, Vector2 p2)
        {
            foreach (var k in m_dicKuang.Values)
            {
                var p = k.getPos();
                k.gameObject.SetActive((p.x == p1.x && p.y == p1.y) || (p.x == p2.x && p.y == p2.y));
            }
        }

        /// <summary>The wide one-step view: the cells within three steps of p, and the lines near each. No caller.</summary>
        public void HideKuang(Vector2 p)
        {
            foreach (var k in m_dicKuang.Values)
            {
                var q = k.getPos();
                var on = Manhattan(q, p) <= 3;
                k.gameObject.SetActive(on);
                if (on) HideLine(q);
            }
            HideLine(p);
        }

        /// <summary>Shows exactly the link lines whose two ends lie within three steps of p. No caller.</summary>
        public void HideLine(Vector2 p)
        {
            foreach (var l in m_dicMovePath.Values)
                foreach (var c in l)
                    if (c.m_oLineGO) c.m_oLineGO.gameObject.SetActive(Manhattan(c.fromPos, p) <= 3 && Manhattan(c.toPos, p) <= 3);
        }

        /// <summary>Adds the link between two cells both ways, unless there is one already. No caller.</summary>
        public void drawLine(Vector2 from, Vector2 to)
        {
            if (isHaveLine(from, to)) return;
            AddLink(getPosS(from), from, to);
            AddLink(getPosS(to), to, from);
        }

        /// <summary>Whether a link joins the two cells in either direction. No caller.</summary>
        public bool isHaveLine(Vector2 from, Vector2 to)
        {
            foreach (var l in m_dicMovePath.Values)
                foreach (var c in l)
                    if ((Same(c.fromPos, from) && Same(c.toPos, to)) || (Same(c.fromPos, to) && Same(c.toPos, from))) return true;
            return false;
        }

        static bool Same(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;

        static float Manhattan(Vector2 a, Vector2 b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

        /// <summary>Un-tints the selected cell and the highlighted lines, then highlights the lines leaving <paramref name="k"/>. No caller.</summary>
        public void flushGoPoskuangLineUI(ExploreKuangClick k)
        {
            if (m_oSelKuang) m_oSelKuang.setUnSel();
            foreach (var l in m_ListSellLine) if (l) l.setUnSel();
            m_ListSellLine.Clear();
            if (k == null || !m_dicMovePath.TryGetValue(getPosS(k.getPos()), out var links)) return;
            foreach (var c in links)
            {
                if (!c.m_oLineGO) continue;
                c.m_oLineGO.setSel();
                m_ListSellLine.Add(c.m_oLineGO);
            }
        }

        /// <summary>One-step view: the cells within one step of p.</summary>
        public void HideKuang2(Vector2 p)
        {
            foreach (var k in m_dicKuang.Values)
            {
                var q = k.getPos();
                k.gameObject.SetActive(Math.Abs(q.x - p.x) + Math.Abs(q.y - p.y) <= 1);
            }
        }
    }
}
