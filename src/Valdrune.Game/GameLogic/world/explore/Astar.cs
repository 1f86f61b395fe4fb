namespace Vosk
{
    /// <summary>A path-finding node; nodes are the same only when they are the same object.</summary>
    public class Node
    {
        public const int NODE_SIZE = 1;

        public Node Parent;
        public Vector2 Position;
        public float DistanceToTarget;
        public float Cost;
        public float Weight;
        public bool Walkable;
        /// <summary>When the node entered the open list, for the earliest-first tie rule.</summary>
        internal long Order;
        internal string m_sKey;

        internal string Key => m_sKey ??= Astar.getPosS((int)Position.x, (int)Position.y);

        public Node(Vector2 pos, bool walkable, float weight = 1)
        {
            Parent = null;
            Position = pos;
            DistanceToTarget = -1;
            Cost = 1;
            Weight = weight;
            Walkable = walkable;
        }

        public float F => DistanceToTarget != -1 && Cost != -1 ? DistanceToTarget + Cost : -1;
    }

    /// <summary>
    /// Routes between cells of a square grid where moves follow only the listed links. The caller builds the
    /// grid (cell key to node) and the link table (cell key to the keys enterable from it) for each use.
    /// </summary>
    public class Astar
    {
        public readonly Dictionary<string, Node> Grid;
        public readonly Dictionary<string, List<string>> dic_path;
        /// <summary>The enterable neighbours of each cell key, in neighbour order, found once per path finder.</summary>
        readonly Dictionary<string, Node[]> _adjacent = new Dictionary<string, Node[]>();

        public Astar(Dictionary<string, Node> grid, Dictionary<string, List<string>> path)
        {
            Grid = grid;
            dic_path = path;
        }

        public static string getPosS(int x, int y) =>
            "x_" + x.ToString(CultureInfo.InvariantCulture) + "_y_" + y.ToString(CultureInfo.InvariantCulture);

        public static Vector2 getNonePos() => new Vector2(-10000, -10000);

        public static void AddToGrid(int x, int y, bool walkable, Dictionary<string, Node> grid) =>
            grid.Add(getPosS(x, y), new Node(new Vector2(x, y), walkable, 1));

        public Node getNode(int x, int y) => Grid.TryGetValue(getPosS(x, y), out var n) ? n : null;

        /// <summary>The route from start to end, first step on top and the end last; null when there is none.</summary>
        public Stack<Node> FindPath(Vector2 start, Vector2 end, Vector2 unPass)
        {
            var s = new Node(new Vector2((int)(start.x / Node.NODE_SIZE), (int)(start.y / Node.NODE_SIZE)), true, 1);
            var e = new Node(new Vector2((int)(end.x / Node.NODE_SIZE), (int)(end.y / Node.NODE_SIZE)), true, 1);
            // the open list keeps the lowest F first, ties to the earliest inserted; the membership sets replace
            // the linear scans of plain lists
            var open = new SortedSet<Node>(OpenOrder.Instance);
            var openSet = new HashSet<Node>();
            var closed = new HashSet<Node>();
            long order = 0;
            s.Order = order++;
            open.Add(s);
            openSet.Add(s);
            Node current = null;
            bool reached = false;
            while (open.Count > 0)
            {
                current = open.Min;
                open.Remove(current);
                openSet.Remove(current);
                closed.Add(current);
                if (current.Position.x == e.Position.x && current.Position.y == e.Position.y)
                {
                    reached = true;
                    break;
                }
                foreach (var n in GetAdjacentNodes(current, unPass))
                {
                    if (closed.Contains(n) || !n.Walkable || openSet.Contains(n)) continue;
                    n.Parent = current;
                    n.DistanceToTarget = System.Math.Abs(n.Position.x - e.Position.x) + System.Math.Abs(n.Position.y - e.Position.y);
                    n.Cost = n.Weight + current.Cost;
                    n.Order = order++;
                    open.Add(n);
                    openSet.Add(n);
                }
            }
            if (!reached) return null;
            var path = new Stack<Node>();
            var temp = current;
            if (ReferenceEquals(temp, s)) path.Push(temp);
            else
            {
                do
                {
                    path.Push(temp);
                    temp = temp.Parent;
                } while (temp != null && !ReferenceEquals(temp, s));
            }
            return path;
        }

        sealed class OpenOrder : IComparer<Node>
        {
            public static readonly OpenOrder Instance = new OpenOrder();

            public int Compare(Node a, Node b)
            {
                int c = a.F.CompareTo(b.F);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            }
        }

        /// <summary>The enterable neighbours of a node: north, south, east, west.</summary>
        public List<Node> GetAdjacentNodes(Node n, Vector2 unPass)
        {
            var tmp = new List<Node>(4);
            foreach (var a in Adjacent(n))
                if ((int)a.Position.x != (int)unPass.x || (int)a.Position.y != (int)unPass.y) tmp.Add(a);
            return tmp;
        }

        Node[] Adjacent(Node n)
        {
            var key = n.Key;
            if (_adjacent.TryGetValue(key, out var known)) return known;
            var tmp = new List<Node>(4);
            int x = (int)n.Position.x, y = (int)n.Position.y;
            var none = new Vector2(float.NaN, float.NaN);
            AddNode(x, y + 1, tmp, n, none);
            AddNode(x, y - 1, tmp, n, none);
            AddNode(x + 1, y, tmp, n, none);
            AddNode(x - 1, y, tmp, n, none);
            var r = tmp.ToArray();
            _adjacent[key] = r;
            return r;
        }

        public void AddNode(int x, int y, List<Node> tmp, Node now, Vector2 unPass)
        {
            if (!float.IsNaN(unPass.x) && x == (int)unPass.x && y == (int)unPass.y) return;
            var node = getNode(x, y);
            if (!dic_path.TryGetValue(now.Key, out var links)) return;
            if (node != null && links.Contains(getPosS(x, y))) tmp.Add(node);
        }
    }
}
