using System.Text;
using Quorvale;

namespace Vosk
{
    public enum MS_GridType { Normal = 0, Mine = 1 }

    public enum MS_ItemsType { None = 0, 行动力 = 1, 修为 = 2, 悟道 = 3 }

    /// <summary>One cell of the minesweeper insight puzzle: trap or not, its count once opened, a reward lying on it.</summary>
    public class MS_Grid : Behaviour
    {
        public MS_GridType grid_type;
        /// <summary>Traps among the neighbours; -1 while unopened.</summary>
        public int mineCount = -1;
        public int gridsRow, gridsCol;
        public MS_ItemsType items_n;
        public bool click_mine, hasFlag, isDown, isHover;
        /// <summary>Not used by the puzzle.</summary>
        public bool vis;
        public UISprite m_oCellSP, m_oShowSP;
        public UILabel m_oShowL, m_oShowL2;
        public MS_GameManager gameManager;

        public MS_ItemsType GetItemN() => items_n;
        public void SetItemN(MS_ItemsType t) => items_n = t;

        public string getItemN() => items_n switch
        {
            MS_ItemsType.行动力 => "行",
            MS_ItemsType.修为 => "修",
            MS_ItemsType.悟道 => "悟",
            _ => null,
        };

        public void OnClick()
        {
            DebugLog.Log("OnClick " + gridsRow + " " + gridsCol);
            var gm = gameManager;
            if (gm == null || !gm.SelSP(gridsRow, gridsCol)) return;
            if (grid_type == MS_GridType.Mine)
            {
                click_mine = true;
                gm.ClickMine();
            }
            else
            {
                gm.ClickItems(items_n);
                items_n = MS_ItemsType.None;
                gm.BfsGrid(gridsRow, gridsCol);
            }
            gm.FlushUI();
        }

        public string getCurrentSprite()
        {
            if (click_mine) return "mine";
            if (mineCount >= 0) return mineCount.ToString(CultureInfo.InvariantCulture);
            return hasFlag ? "flag" : isDown ? "down" : isHover ? "hover" : "normal";
        }

        public void FlushUI() => SetSP(getCurrentSprite());

        public void SetSP(string s)
        {
            if (s == "-1") s = "0";
            if (m_oShowL2) m_oShowL2.gameObject.SetActive(false);
            if (s == "normal")
            {
                m_oCellSP.color = UiKit.Rgba(UiStyle.JadeDark);
                m_oShowSP.gameObject.SetActive(false);
                m_oShowL.gameObject.SetActive(false);
                return;
            }
            m_oCellSP.color = UiKit.Rgba(UiStyle.PaperDark);
            m_oShowSP.gameObject.SetActive(false);
            var item = getItemN();
            if (item != null)
            {
                var col = gameManager.getNumCol(item);
                m_oShowL.gameObject.SetActive(true);
                if (mineCount < 1) Show(m_oShowL, item, col);
                else
                {
                    Show(m_oShowL, s, gameManager.getNumCol(s));
                    m_oShowL2.gameObject.SetActive(true);
                    Show(m_oShowL2, item, col);
                }
                return;
            }
            if (gameManager.isInCol(s))
            {
                m_oShowL.gameObject.SetActive(true);
                Show(m_oShowL, s, gameManager.getNumCol(s));
                return;
            }
            m_oShowL.gameObject.SetActive(false);
            m_oShowSP.spriteName = s;
            // the trap shows dark, an empty opened cell shows nothing over the floor
            m_oShowSP.color = UiKit.Rgba(s == "mine" ? UiStyle.Cinnabar : UiStyle.PaperDark);
            m_oShowSP.gameObject.SetActive(true);
        }

        static void Show(UILabel l, string text, Color c)
        {
            l.text = text;
            l.color = c;
        }
    }

    /// <summary>
    /// The minesweeper insight puzzle: a 9 × 9 grid with ten traps and ten rewards, a marker walked for movement
    /// points. Nothing is sent to a server and nothing collected is granted: there is no settlement message yet.
    /// </summary>
    public class MS_GameManager : TopWinBase
    {
        public const string StepPrefix = "可移动:";
        public const string NoPoints = "行动力不足";
        public const string MineToast = "你走火入魔了，行动力减少";
        public const string RestToast = "你休息片刻，行动力恢复了";
        public const string GetToast = "你获得了1个【{0}】，这将在结束后结算";
        public const string HelpTitle = "说明";
        public const string HelpText = "每天行动力完结的时候会进入悟道模式，这里可以获得各种奖励。\n\n开始时会出现初始点，移动一个格子的距离会消耗一点行动值，左上方显示剩余的行动值。\n\n规则和玩扫雷类似，探索的过程中会提示一个格子周围有多少个陷阱，如果不小心接触到陷阱，会消耗掉一定的行动值。\n\n除了陷阱以外还会出现各种奖励。移到奖励所在的格子上即自动生效，每种奖励说明如下：\n\n【修】：获得一次性的炼体和修真经验。\n\n【行】：获得一定数量的行动值。\n\n【悟】：获得感悟值，可以用来领悟功法。";
        public const string BackBtn = "返回";
        public const string CloseTitle = "结束参悟选项";
        public const string CloseHead = "你获得了以下奖励：\n\n";
        public const string CloseNone = "你在这场参悟中并没有收获，你可以选择重新生成或结束参悟";
        public const string AgainBtn = "重新生成", EndBtn = "结束参悟";
        public const string AgainAsk = "这需观看一段视频广告，你确定要重新生成吗？广告内涉及收费的内容请谨慎操作。";
        public const string EndAsk = "你确定要离开本界面吗？离开后今天将会结束并且自动存档。";
        public const int CellSize = 64;

        public static MS_GameManager m_sMS_GameManager;
        public static MS_GameManager GI() => m_sMS_GameManager ? m_sMS_GameManager : null;

        public static readonly (int dr, int dc)[] offset = { (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1) };

        /// <summary>One cell, hidden: the board is made of its copies, spaced by its sprite's width.</summary>
        public GameObject gridPrefab;
        public GameObject m_oGridPanel, m_oStartSP;
        public UILabel m_oStepL, m_oGetL;
        public MS_Grid[,] grids;
        public readonly Dictionary<string, Color> dic_col = new Dictionary<string, Color>();
        public float gameTimer;
        public bool gameStart, gameOver, gameWin;
        public int mineCount, flagCount, openCount;
        public BtnC m_oHelp, m_oClose;
        public readonly Dictionary<MS_ItemsType, int> dic_type_num = new Dictionary<MS_ItemsType, int>();
        public readonly Dictionary<MS_ItemsType, int> dic_get_num = new Dictionary<MS_ItemsType, int>();
        public int x_len, y_len;
        /// <summary>Not used by the puzzle.</summary>
        public int mine_count;
        public int pre_start_x = -10000, pre_start_y = -10000;
        public int can_step;
        bool m_bStarted;

        public MS_Grid[,] getGrid() => grids;

        public static MS_GameManager Open()
        {
            var go = BuildTemplate();
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            var w = go.GetComponent<MS_GameManager>();
            UiKit.BringToFront(w);
            w.Begin();
            return w;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("MS_GameManager");
            UiKit.Panel(go, 60);
            var w = go.AddComponent<MS_GameManager>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1000, 1).gameObject);
            UiKit.Label(go, "Title", "悟道模式", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 450);
            w.m_oStepL = UiKit.Label(go, "StepL", "", UiStyle.FontNormal, UiStyle.TextColor, 3, -220, 390);
            w.m_oGetL = UiKit.Label(go, "GetL", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, -380, 600);
            w.m_oGridPanel = UiKit.Child(go, "GridPanel", 0, -40);
            w.m_oStartSP = UiKit.Sprite(w.m_oGridPanel, "StartSP", "标记", UiStyle.Cinnabar, 24, 24, 8).gameObject;
            w.gridPrefab = GridTemplate(go);
            w.m_oHelp = Button(go, "Help", "说明", -220, -450);
            w.m_oClose = Button(go, "Close", "结束", 220, -450);
            w.FillColours();
            return go;
        }

        static GameObject GridTemplate(GameObject parent)
        {
            var cell = UiKit.Sprite(parent, "GridPrefab", "格", UiStyle.JadeDark, CellSize, CellSize, 4);
            var g = cell.gameObject.AddComponent<MS_Grid>();
            g.m_oCellSP = cell;
            g.m_oShowSP = UiKit.Sprite(cell.gameObject, "ShowSP", "normal", UiStyle.PaperDark, CellSize - 16, CellSize - 16, 5);
            g.m_oShowL = UiKit.Label(cell.gameObject, "ShowL", "", UiStyle.FontLarge, UiStyle.Ink, 6);
            g.m_oShowL2 = UiKit.Label(cell.gameObject, "ShowL2", "", UiStyle.FontSmall, UiStyle.Ink, 6, 18, 18);
            cell.gameObject.AddComponent<BtnC>();
            cell.gameObject.SetActive(false);
            return cell.gameObject;
        }

        static BtnC Button(GameObject parent, string name, string text, float x, float y)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, 150, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            return sp.gameObject.AddComponent<BtnC>();
        }

        void FillColours()
        {
            static Color C(int r, int g, int b) => new Color(r / 255f, g / 255f, b / 255f, 1);
            dic_col["1"] = C(65, 79, 188);
            dic_col["2"] = C(35, 100, 5);
            dic_col["3"] = C(172, 4, 5);
            dic_col["4"] = C(7, 1, 127);
            dic_col["5"] = C(124, 0, 0);
            dic_col["6"] = C(166, 15, 123);
            dic_col["7"] = C(255, 30, 0);
            dic_col["8"] = C(0, 32, 255);
            dic_col["行"] = dic_col["修"] = dic_col["悟"] = C(170, 0, 166);
        }

        public bool isInCol(string s) => s != null && dic_col.ContainsKey(s);
        public Color getNumCol(string s) => s != null && dic_col.TryGetValue(s, out var c) ? c : new Color(1, 1, 1, 1);

        public override void Start()
        {
            base.Start();
            Begin();
        }

        /// <summary>The window's start: a first board, the buttons bound. Runs once.</summary>
        public void Begin()
        {
            if (m_bStarted) return;
            m_bStarted = true;
            m_sMS_GameManager = this;
            dic_type_num.Clear();
            dic_type_num[MS_ItemsType.修为] = 2;
            dic_type_num[MS_ItemsType.行动力] = 5;
            dic_type_num[MS_ItemsType.悟道] = 3;
            initData();
            NewGame(x_len, y_len, mineCount);
            m_oClose.setCB(RemoveCB);
            m_oHelp.setCB(HelpCB);
        }

        public void initData()
        {
            dic_get_num.Clear();
            can_step = 20;
            x_len = y_len = 9;
            pre_start_x = pre_start_y = -10000;
            mineCount = 10;
        }

        public override void Update()
        {
            if (gameStart && !gameWin) gameTimer += Time.deltaTime;
        }

        public void NewGame(int rows, int cols, int traps)
        {
            FlushStepL();
            if (grids != null) foreach (var g in grids) if (g) Destroy(g.gameObject);
            grids = new MS_Grid[rows, cols];
            var a = gridPrefab.GetComponent<UISprite>().width + 1;
            for (var i = 0; i < rows; i++)
                for (var j = 0; j < cols; j++)
                {
                    var x = (j + 0.5f) * a - cols * 0.5f * a;
                    var y = (i + 0.5f) * a - rows * 0.5f * a + 50;
                    var cell = Instantiate(gridPrefab, m_oGridPanel.transform);
                    cell.name = i + "_" + j;
                    cell.SetActive(true);
                    cell.transform.localScale = Vector3.one;
                    cell.transform.localPosition = new Vector3(x, y, 0);
                    var g = cell.GetComponent<MS_Grid>();
                    g.gridsRow = i;
                    g.gridsCol = j;
                    g.gameManager = this;
                    cell.GetComponent<BtnC>().setCB(g.OnClick);
                    grids[i, j] = g;
                }
            m_oStartSP.SetActive(false);
            mineCount = traps;
            spawnMines();
            flagCount = openCount = 0;
            gameTimer = 0;
            gameStart = gameOver = gameWin = false;
            InitStartSP();
            CreateItems();
            FlushUI();
        }

        /// <summary>A uniform shuffle of every cell; the first <see cref="mineCount"/> become traps.</summary>
        public void spawnMines()
        {
            int rows = grids.GetLength(0), cols = grids.GetLength(1), n = rows * cols;
            var idx = new int[n];
            for (var i = 0; i < n; i++) idx[i] = i;
            var r = Manage.getRand();
            for (var j = n - 1; j >= 1; j--)
            {
                var k = r.Next(0, j + 1);
                (idx[j], idx[k]) = (idx[k], idx[j]);
            }
            for (var i = 0; i < Math.Min(mineCount, n); i++) grids[idx[i] / cols, idx[i] % cols].grid_type = MS_GridType.Mine;
        }

        List<MS_Grid> Free()
        {
            var l = new List<MS_Grid>();
            foreach (var g in grids) if (g.grid_type != MS_GridType.Mine) l.Add(g);
            return l;
        }

        public void InitStartSP()
        {
            var free = Free();
            if (free.Count == 0) return;
            var g = free[Manage.Next(0, free.Count)];
            SelSP(g.gridsRow, g.gridsCol);
        }

        public void CreateItems()
        {
            var total = 0;
            foreach (var v in dic_type_num.Values) total += v;
            var drawn = G_Fun.getListRandom(Free(), total);
            if (drawn == null) return;
            var at = 0;
            foreach (var kv in dic_type_num)
                for (var i = 0; i < kv.Value; i++) drawn[at++].items_n = kv.Key;
        }

        public bool SelSP(int r, int c)
        {
            if (m_oStartSP.activeSelf)
            {
                var dist = Math.Abs(r - pre_start_x) + Math.Abs(c - pre_start_y);
                if (can_step < dist)
                {
                    DebugLog.Log("SelSP " + can_step + " < " + dist);
                    G_UI.ShowCenterL(NoPoints, true, true, null);
                    return false;
                }
                can_step -= dist;
                FlushStepL();
            }
            var same = r == pre_start_x && c == pre_start_y;
            pre_start_x = r;
            pre_start_y = c;
            m_oStartSP.SetActive(true);
            if (!same)
            {
                var cell = grids[r, c].transform.localPosition;
                m_oStartSP.transform.localPosition = new Vector3(cell.x, cell.y + 15, 0);
            }
            return true;
        }

        public bool isInGrid(int r, int c) => r >= 0 && c >= 0 && r < grids.GetLength(0) && c < grids.GetLength(1);

        public int getRoundMineCount(int r, int c)
        {
            var n = 0;
            foreach (var (dr, dc) in offset)
                if (isInGrid(r + dr, c + dc) && grids[r + dr, c + dc].grid_type == MS_GridType.Mine) n++;
            return n;
        }

        public int CalcGridMineCount(int r, int c)
        {
            var g = grids[r, c];
            if (g.mineCount >= 0) return g.mineCount;
            g.mineCount = getRoundMineCount(r, c);
            openCount++;
            if (mineCount + openCount == grids.Length) WinGame();
            return g.mineCount;
        }

        public void BfsGrid(int r, int c)
        {
            if (CalcGridMineCount(r, c) > 0) return;
            var q = new Queue<(int, int)>();
            q.Enqueue((r, c));
            while (q.Count > 0)
            {
                var (cr, cc) = q.Dequeue();
                if (grids[cr, cc].mineCount != 0) continue;
                foreach (var (dr, dc) in offset)
                {
                    int nr = cr + dr, nc = cc + dc;
                    if (!isInGrid(nr, nc)) continue;
                    var n = grids[nr, nc];
                    if (n.grid_type == MS_GridType.Mine || n.mineCount >= 0) continue;
                    CalcGridMineCount(nr, nc);
                    q.Enqueue((nr, nc));
                }
            }
        }

        public void ClickMine()
        {
            DebugLog.Log("ClickMine");
            G_UI.ShowCenterL(MineToast, true, true, null);
            can_step = Math.Max(0, can_step - 5);
            FlushStepL();
        }

        public void ClickItems(MS_ItemsType t)
        {
            DebugLog.Log("ClickItems " + t);
            switch (t)
            {
                case MS_ItemsType.行动力:
                    G_UI.ShowCenterL(RestToast, true, true, null);
                    can_step += 6;
                    FlushStepL();
                    break;
                case MS_ItemsType.修为:
                case MS_ItemsType.悟道:
                    G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, GetToast, t), true, true, null);
                    dic_get_num[t] = (dic_get_num.TryGetValue(t, out var n) ? n : 0) + 1;
                    FlushGetL();
                    break;
            }
        }

        public void WinGame()
        {
            gameWin = true;
            DebugLog.Log("ShowWin");
        }

        public void GameOver() => gameOver = true;

        /// <summary>Counts a flag placed on (or taken from) a trap; all traps flagged wins.</summary>
        public void ChangeFlag(bool isMine, bool add) // no caller: no cell can be flagged
        {
            if (!isMine) return;
            flagCount += add ? 1 : -1;
            if (flagCount == mineCount) WinGame();
        }

        public void FlushUI()
        {
            if (grids != null) foreach (var g in grids) g.FlushUI();
            FlushGetL();
        }

        string GotLines()
        {
            var sb = new StringBuilder();
            foreach (var kv in dic_get_num) sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}x{1}\n", kv.Key, kv.Value));
            return sb.ToString();
        }

        public void FlushGetL() => m_oGetL.text = GotLines();
        public void FlushStepL() => m_oStepL.text = StepPrefix + can_step.ToString(CultureInfo.InvariantCulture);

        static readonly Quorvale.C_WinSetting s_dialogue = new Quorvale.C_WinSetting { btn_direction = "d2u", click_sv = true };

        Quorvale.CharacterWin Dialogue(string title, string text, List<string> buttons, Action<MC_ActionTextD, Quorvale.CharacterWin> cb)
        {
            var d = new Quorvale.CharacterOne_D { name = title, explain = text };
            var list = new List<MC_ActionTextD>();
            foreach (var b in buttons) list.Add(new MC_ActionTextD(b));
            d.AddMCA(list, cb);
            m_oGridPanel.SetActive(false);
            return UiKit.BringToFront(Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, s_dialogue));
        }

        void BackToGrid(Quorvale.CharacterWin win)
        {
            win.startRemove(true);
            if (m_oGridPanel) m_oGridPanel.SetActive(true);
        }

        public void HelpCB() => Dialogue(HelpTitle, HelpText, new List<string> { BackBtn }, HelpWinCB);

        public void HelpWinCB(MC_ActionTextD s, Quorvale.CharacterWin win) => BackToGrid(win);

        public void RemoveCB()
        {
            var text = dic_get_num.Count > 0 ? CloseHead + GotLines() : CloseNone;
            Dialogue(CloseTitle, text, new List<string> { AgainBtn, EndBtn, BackBtn }, (s, win) =>
            {
                if (s.tag == AgainBtn)
                    UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(AgainAsk, () => ManageAds.LoadAds(0, null, Again)));
                else if (s.tag == EndBtn)
                    UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(EndAsk, () =>
                    {
                        CloseDialogues();
                        Remove();
                    }));
                else BackToGrid(win);
            });
        }

        static void CloseDialogues()
        {
            var cm = Quorvale.CharacterManage.GI();
            for (var i = 0; i < 8 && cm?.getNow() is { } w && w; i++) w.startRemove(true);
        }

        public void Again(bool ok)
        {
            if (!ok) return;
            CloseDialogues();
            m_oGridPanel.SetActive(true);
            initData();
            FlushGetL();
            NewGame(x_len, y_len, mineCount);
        }

        public override void Remove()
        {
            if (m_sMS_GameManager == this) m_sMS_GameManager = null;
            base.Remove();
        }

        public void AllClear()
        {
            foreach (var g in grids)
                if (g.grid_type != MS_GridType.Mine) CalcGridMineCount(g.gridsRow, g.gridsCol);
        }
    }

    public class MS_R_OneData
    {
        public MS_ItemsType type;
        public int col;
        public int row;
        public bool isMine;
    }

    public class MS_ReappearData
    {
        public List<MS_R_OneData> list_mine = new List<MS_R_OneData>();
        public List<MS_R_OneData> list_items = new List<MS_R_OneData>();
    }

    /// <summary>Saves and restores a board's traps and rewards, to reproduce a game.</summary>
    public static class MS_Reappear
    {
        public static string getPath() => Path.Combine(AppPaths.PersistentData, "save", "MS_Reappear.data");

        public static void Save()
        {
            var gm = MS_GameManager.GI();
            if (gm?.grids == null) return;
            var d = new MS_ReappearData();
            foreach (var g in gm.grids)
            {
                if (g.grid_type == MS_GridType.Mine) d.list_mine.Add(new MS_R_OneData { col = g.gridsCol, row = g.gridsRow, isMine = true });
                else if (g.items_n != MS_ItemsType.None) d.list_items.Add(new MS_R_OneData { type = g.items_n, col = g.gridsCol, row = g.gridsRow });
            }
            Directory.CreateDirectory(Path.GetDirectoryName(getPath()));
            File.WriteAllText(getPath(), SysFun.getObToJosn(d, Newtonsoft.Json.Formatting.Indented));
        }

        /// <summary>Restores the saved layout; a file that cannot be read or parsed leaves the board as it is.</summary>
        public static bool Load()
        {
            var gm = MS_GameManager.GI();
            if (gm?.grids == null) return false;
            MS_ReappearData d;
            try
            {
                d = SysFun.getObFromJosn<MS_ReappearData>(File.ReadAllText(getPath()));
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is Newtonsoft.Json.JsonException)
            {
                DebugLog.LogWarning("MS_Reappear " + e.Message);
                return false;
            }
            if (d == null)
            {
                DebugLog.LogWarning("MS_Reappear empty");
                return false;
            }
            foreach (var g in gm.grids)
            {
                g.grid_type = MS_GridType.Normal;
                g.mineCount = -1;
                g.items_n = MS_ItemsType.None;
                g.click_mine = false;
            }
            gm.openCount = 0;
            foreach (var one in d.list_items ?? new List<MS_R_OneData>())
                if (gm.isInGrid(one.row, one.col)) gm.grids[one.row, one.col].items_n = one.type;
            foreach (var one in d.list_mine ?? new List<MS_R_OneData>())
            {
                DebugLog.Log(one.col + " " + one.row + " " + one.type);
                if (gm.isInGrid(one.row, one.col)) gm.grids[one.row, one.col].grid_type = MS_GridType.Mine;
            }
            gm.AllClear();
            gm.FlushUI();
            return true;
        }
    }
}
