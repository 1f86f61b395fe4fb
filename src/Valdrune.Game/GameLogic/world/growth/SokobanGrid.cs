namespace Vosk
{
    /// <summary>
    /// The rules of one Sokoban board on integer cells: walls, crates, goals and the player. The piece views
    /// follow it and the server replays reported moves on it, so both judge a level the same way.
    /// Row 0 is the top row of the level text; "u" moves towards it.
    /// </summary>
    public sealed class SokobanGrid
    {
        /// <summary>The most moves one game may make.</summary>
        public const int MaxMoves = 300;

        readonly HashSet<(int x, int y)> _walls = new HashSet<(int, int)>();
        readonly HashSet<(int x, int y)> _goals = new HashSet<(int, int)>();
        readonly HashSet<(int x, int y)> _crates = new HashSet<(int, int)>();

        public int Rows { get; }
        public int Columns { get; }
        public (int x, int y) Player { get; private set; }
        public IReadOnlyCollection<(int x, int y)> Walls => _walls;
        public IReadOnlyCollection<(int x, int y)> Goals => _goals;
        public IReadOnlyCollection<(int x, int y)> Crates => _crates;

        SokobanGrid(int rows, int columns) { Rows = rows; Columns = columns; }

        /// <summary>The characters of the level format: floor, wall, crate, goal, player, crate on a goal.</summary>
        public static bool IsCell(char c) => c is ' ' or '#' or '$' or '.' or '@' or '*';

        /// <summary>Builds a board from a level text; null when a character lies outside the format or there is not exactly one player.</summary>
        public static SokobanGrid Parse(string content)
        {
            if (string.IsNullOrEmpty(content)) return null;
            var rows = content.Split('\n');
            var width = 0;
            foreach (var r in rows) if (r.Length > width) width = r.Length;
            var g = new SokobanGrid(rows.Length, width);
            var players = 0;
            for (var y = 0; y < rows.Length; y++)
                for (var x = 0; x < rows[y].Length; x++)
                {
                    var c = rows[y][x];
                    if (!IsCell(c)) return null;
                    if (c == '#') g._walls.Add((x, y));
                    if (c is '$' or '*') g._crates.Add((x, y));
                    if (c is '.' or '*') g._goals.Add((x, y));
                    if (c == '@') { g.Player = (x, y); players++; }
                }
            return players == 1 ? g : null;
        }

        /// <summary>The cell step of a move letter ("u", "d", "l", "r", either case), or null.</summary>
        public static (int dx, int dy)? Step(char letter) => char.ToLowerInvariant(letter) switch
        {
            'u' => (0, -1),
            'd' => (0, 1),
            'l' => (-1, 0),
            'r' => (1, 0),
            _ => null,
        };

        public bool IsSolved => _crates.Count > 0 && _goals.IsSupersetOf(_crates);

        public bool CrateOnGoal((int x, int y) crate) => _crates.Contains(crate) && _goals.Contains(crate);

        bool Free((int x, int y) c) => !_walls.Contains(c) && !_crates.Contains(c) && c.x >= 0 && c.y >= 0 && c.y < Rows && c.x < Columns;

        /// <summary>
        /// One player move: into a free cell, or pushing the one crate ahead into a free cell. Returns false and
        /// changes nothing when the move is blocked; <paramref name="pushed"/> is the crate's old cell when one moved.
        /// </summary>
        public bool Move(char letter, out (int x, int y)? pushed)
        {
            pushed = null;
            if (Step(letter) is not { } s) return false;
            var next = (Player.x + s.dx, Player.y + s.dy);
            if (_walls.Contains(next) || next.Item1 < 0 || next.Item2 < 0 || next.Item2 >= Rows || next.Item1 >= Columns) return false;
            if (_crates.Contains(next))
            {
                var beyond = (next.Item1 + s.dx, next.Item2 + s.dy);
                if (!Free(beyond)) return false;
                _crates.Remove(next);
                _crates.Add(beyond);
                pushed = next;
            }
            Player = next;
            return true;
        }

        public bool Move(char letter) => Move(letter, out _);

        /// <summary>
        /// True when the level text is solved by the move text within <paramref name="limit"/> moves; a
        /// letter outside the four directions, a blocked move or one over the limit fails the replay.
        /// </summary>
        public static bool Solves(string content, string moves, int limit = MaxMoves)
        {
            var g = Parse(content);
            if (g == null) return false;
            moves ??= "";
            if (moves.Length > limit) return false;
            foreach (var m in moves)
                if (!g.Move(m)) return false;
            return g.IsSolved;
        }
    }
}
