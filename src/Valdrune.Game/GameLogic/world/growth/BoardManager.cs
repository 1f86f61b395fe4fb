namespace Vosk
{
    /// <summary>
    /// The insight puzzle's board: the level's grid rules and a piece per wall, goal, crate and the player, laid
    /// out under the puzzle window. The grid decides every move; the pieces slide after it and snap to their cells.
    /// </summary>
    public class BoardManager : Behaviour
    {
        public const int BoardSize = 560;

        public static BoardManager m_sBoardManager;
        public static BoardManager GI() => m_sBoardManager ? m_sBoardManager : null;

        /// <summary>The built-in demonstration level; nothing reads it.</summary>
        public static readonly string level1 = "#########\n#       #\n# # # # #\n# #  .  #\n#    $# #\n#  @    #\n#    ## #\n#       #\n#########";
        public static readonly List<string> levels = new List<string> { level1 };

        public SokobanGrid grid;
        public SokobanInfoOneD siod;
        /// <summary>Replayed moves so far; the replay runs while it is below the move text's length.</summary>
        public int autoStepNum;
        public GameObject board;
        public readonly Dictionary<string, List<GameObject>> dicGo = new Dictionary<string, List<GameObject>>();
        public So_PlayerController player;
        public readonly Dictionary<(int x, int y), CrateController> crates = new Dictionary<(int, int), CrateController>();
        public bool isWin;
        public int cell = 40;

        public void Setup(SokobanInfoOneD d) => siod = d;

        static bool Same(Vector3 a, Vector3 b) => Math.Abs(a.x - b.x) < 0.01f && Math.Abs(a.y - b.y) < 0.01f;

        /// <summary>True when no listed piece but <paramref name="go"/>, and none that is sliding away, stands on the target.</summary>
        public bool isCanMove(GameObject go, Vector3 pos)
        {
            foreach (var l in dicGo.Values)
                foreach (var o in l)
                {
                    if (!o || o == go || !Same(o.transform.localPosition, pos)) continue;
                    var mc = o.GetComponent<MoveController>();
                    if (mc == null || !mc.moving) return false;
                }
            return true;
        }

        /// <summary>The first listed piece (walls, crates, the player) standing on the position, or none.</summary>
        public GameObject getGo(Vector3 pos)
        {
            foreach (var l in dicGo.Values)
                foreach (var o in l)
                    if (o && Same(o.transform.localPosition, pos)) return o;
            return null;
        }

        /// <summary>Every listed piece's kind and position, to the debug log.</summary>
        public void Print() // no caller
        {
            foreach (var kv in dicGo)
                foreach (var o in kv.Value)
                    if (o) DebugLog.Log(kv.Key + " x = " + o.transform.localPosition.x.ToString(CultureInfo.InvariantCulture) + " y = " + o.transform.localPosition.y.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Builds the pieces of the level; returns the goal count, or -1 when the level cannot be built.</summary>
        public int SetupBoard(GameObject parent)
        {
            m_sBoardManager = this;
            grid = SokobanGrid.Parse(siod?.content);
            if (grid == null) return -1;
            board = Quorvale.UiKit.Child(parent, "Board");
            cell = System.Math.Min(56, BoardSize / System.Math.Max(grid.Columns, grid.Rows));
            for (var y = 0; y < grid.Rows; y++)
                for (var x = 0; x < grid.Columns; x++)
                    Quorvale.UiKit.Sprite(board, "floor", "地面", UiStyle.PaperDark, cell - 2, cell - 2, 2, PosOf((x, y)).x, PosOf((x, y)).y);
            foreach (var w in grid.Walls) Add("wall", Quorvale.UiKit.Sprite(board, "wall", "墙", UiStyle.InkSoft, cell - 2, cell - 2, 3, PosOf(w).x, PosOf(w).y).gameObject);
            foreach (var g in grid.Goals)
                Quorvale.UiKit.Sprite(board, "goal", "标记", 0x3B5C9AFFu, cell / 2, cell / 2, 3, PosOf(g).x, PosOf(g).y);
            foreach (var c in grid.Crates)
            {
                var go = Quorvale.UiKit.Child(board, "crate", PosOf(c).x, PosOf(c).y);
                var crate = go.AddComponent<CrateController>();
                crate.off = Quorvale.UiKit.Sprite(go, "off", "道", UiStyle.Gold, cell - 8, cell - 8, 5).gameObject;
                crate.on = Quorvale.UiKit.Sprite(go, "on", "道", UiStyle.Jade, cell - 8, cell - 8, 5).gameObject;
                Quorvale.UiKit.Label(go, "Label", "道", cell / 2, UiStyle.Ink, 6);
                crate.board = this;
                crates[c] = crate;
                Add("crate", go);
            }
            var pgo = Quorvale.UiKit.Child(board, "player", PosOf(grid.Player).x, PosOf(grid.Player).y);
            Quorvale.UiKit.Sprite(pgo, "Body", "人", UiStyle.Cinnabar, cell - 10, cell - 10, 5);
            player = pgo.AddComponent<So_PlayerController>();
            player.board = this;
            Add("player", pgo);
            CheckWin();
            return grid.Goals.Count;
        }

        void Add(string kind, GameObject go)
        {
            if (!dicGo.TryGetValue(kind, out var l)) dicGo[kind] = l = new List<GameObject>();
            l.Add(go);
        }

        public Vector3 PosOf((int x, int y) c) =>
            new Vector3((c.x - (grid.Columns - 1) / 2f) * cell, ((grid.Rows - 1) / 2f - c.y) * cell, 0);

        public bool IsSliding() => player && player.moving || AnySlidingCrate();

        bool AnySlidingCrate()
        {
            foreach (var c in crates.Values) if (c.moving) return true;
            return false;
        }

        /// <summary>
        /// One player move by its letter. A blocked move does nothing and tells nobody; otherwise the window records
        /// the letter, the pieces go to their new cells (sliding, or at once) and the window counts the move when the player arrives.
        /// </summary>
        public bool MovePos(char letter, bool immediately)
        {
            if (grid == null || !player) return false;
            if (!immediately && IsSliding()) return false;
            if (!grid.Move(letter, out var pushed)) return false;
            foreach (var w in SokobanMa4CB.Open_s()) w.AddPos(char.ToLowerInvariant(letter));
            var step = SokobanGrid.Step(letter).Value;
            if (pushed is { } from && crates.Remove(from, out var crate)) crates[(from.x + step.dx, from.y + step.dy)] = crate;
            // the grid has decided; the pieces follow: the crate ahead first, then the player into its cell
            if (player.Push(step.dx, -step.dy, immediately)) player.Move(PosOf(grid.Player), immediately);
            return true;
        }

        /// <summary>Marks every crate on or off its goal; the first solved state tells the window once.</summary>
        public void CheckWin()
        {
            if (grid == null) return;
            foreach (var kv in crates) kv.Value.SetON(grid.CrateOnGoal(kv.Key));
            if (grid.IsSolved && !isWin)
            {
                isWin = true;
                if (GameManager.instance && GameManager.instance.boardScript == this) GameManager.instance.isWin = true;
                foreach (var w in SokobanMa4CB.Open_s()) w.Win();
            }
        }

        /// <summary>The stored move text, replayed as immediate moves through the window's limit and counter.</summary>
        public void AutoMove()
        {
            var moves = siod?.moves;
            if (string.IsNullOrEmpty(moves) || autoStepNum >= moves.Length) return;
            foreach (var m in moves.ToLowerInvariant()) AutoMoveOne(m.ToString(), true);
        }

        /// <summary>One replayed letter through every open puzzle window, so its limit and counter apply.</summary>
        public void AutoMoveOne(string letter, bool immediately)
        {
            foreach (var w in SokobanMa4CB.Open_s()) w.ToPos(letter, immediately);
        }

        public void Remove()
        {
            // the next board's game state becomes the live one even before this object is gone
            if (GameManager.instance && GameManager.instance.gameObject == gameObject) GameManager.instance = null;
            if (board) Destroy(board);
            if (gameObject) Destroy(gameObject);
            if (m_sBoardManager == this) m_sBoardManager = null;
        }
    }

    /// <summary>A movable piece: slides to its cell in 0.25 s, or jumps there, and snaps exactly onto it.</summary>
    public class MoveController : Behaviour
    {
        public const float SlideTime = 0.25f;

        public bool moving;
        public BoardManager board;
        public Collider2D collider;
        public Rigidbody2D rigidbody;
        /// <summary>From the scene; the movement does not use them.</summary>
        public int blockingLayers;
        public float moveTime = 0.5f;
        Vector3 m_from, m_to;
        float m_t;

        public bool getIsMove() => moving;

        public override void Start()
        {
            collider = GetComponent<Collider2D>();
            rigidbody = GetComponent<Rigidbody2D>();
        }

        /// <summary>The cell the piece stands on, or slides to.</summary>
        public Vector3 Cell => moving ? m_to : transform.localPosition;

        /// <summary>Starts a move to the target; false, and nothing moves, when a resting piece stands there.</summary>
        public bool Move(Vector3 target, bool immediately)
        {
            if (board && !board.isCanMove(gameObject, target)) return false;
            moving = true;
            m_from = transform.localPosition;
            m_to = target;
            m_t = 0;
            if (immediately) MoveEnded();
            return true;
        }

        public override void Update()
        {
            if (!moving) return;
            m_t += Time.deltaTime;
            if (m_t >= SlideTime)
            {
                MoveEnded();
                return;
            }
            var k = m_t / SlideTime;
            transform.localPosition = new Vector3(m_from.x + (m_to.x - m_from.x) * k, m_from.y + (m_to.y - m_from.y) * k, 0);
        }

        public virtual void MoveEnded()
        {
            transform.localPosition = m_to;
            moving = false;
        }
    }

    public class So_PlayerController : MoveController
    {
        public static So_PlayerController m_sPlayerController;
        public static So_PlayerController GI() => m_sPlayerController ? m_sPlayerController : null;

        public PhaseAnimator animator;
        /// <summary>From the scene; the pushing does not use it.</summary>
        public int pushingLayers;

        public override void Start()
        {
            m_sPlayerController = this;
            animator = GetComponent<PhaseAnimator>();
            base.Start();
        }

        /// <summary>
        /// Pushes what stands on the next cell in the direction (x right, y up, in cells): true when nothing
        /// movable stands there, else whether that piece moved.
        /// </summary>
        public bool Push(int x, int y, bool immediately)
        {
            if (!board) return true;
            var next = Cell + new Vector3(x * board.cell, y * board.cell, 0);
            var go = board.getGo(next);
            var mc = go ? go.GetComponent<MoveController>() : null;
            if (mc == null) return true;
            return mc.Move(next + new Vector3(x * board.cell, y * board.cell, 0), immediately);
        }

        public override void MoveEnded()
        {
            base.MoveEnded();
            foreach (var w in SokobanMa4CB.Open_s()) w.MoveEnd();
            if (GameManager.instance && GameManager.instance.boardScript == board) GameManager.instance.CheckWin();
            else if (board) board.CheckWin();
        }
    }

    public class CrateController : MoveController
    {
        public GameObject on, off;
        public bool onGoal;

        public void SetON(bool b)
        {
            onGoal = b;
            if (on) on.SetActive(b);
            if (off) off.SetActive(!b);
        }
    }
}
