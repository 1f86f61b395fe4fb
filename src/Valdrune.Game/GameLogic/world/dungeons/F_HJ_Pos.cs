namespace Vosk
{
    /// <summary>The illusion realm's layout as the server sends it: rows by y, each naming a realm cell at x = -5 … 5.</summary>
    public class F_HJ_Pos
    {
        public Dictionary<string, F_HJ_PosOne> dic;
        /// <summary>Members a newer server sends that this build does not declare, kept for the record's way back.</summary>
        [Newtonsoft.Json.JsonExtensionData] public IDictionary<string, Newtonsoft.Json.Linq.JToken> rest;

        /// <summary>The cell kind at (x, y): the row with id y, its cell at x, that cell's kind row; null when any is missing.</summary>
        public F_HuanJingOneD getHJ_D(int x, int y)
        {
            if (dic == null || !dic.TryGetValue(y.ToString(CultureInfo.InvariantCulture), out var row) || row == null) return null;
            var id = row.getX(x);
            return string.IsNullOrEmpty(id) ? null : F_HuanJing.GI().getHJ_D(id);
        }

        /// <summary>The layout as an ordinary place table: each set cell becomes its kind's cell text.</summary>
        public ExplorePlacePos_D toPosD()
        {
            // the grid's background spans the layout's eleven columns
            var t = new ExplorePlacePos_D { w = F_HJ_PosOne.MaxX - F_HJ_PosOne.MinX + 1, h = dic?.Count ?? 0 };
            if (dic == null) return t;
            var hj = F_HuanJing.GI();
            foreach (var kv in dic)
            {
                if (kv.Value == null) continue;
                var row = new ExplorePlacePosOne_D { id = kv.Value.id ?? kv.Key };
                for (int x = F_HJ_PosOne.MinX; x <= F_HJ_PosOne.MaxX; x++)
                {
                    var id = kv.Value.getX(x);
                    if (string.IsNullOrEmpty(id)) continue;
                    var kind = hj.getHJ_D(id);
                    if (kind == null)
                    {
                        // a cell the kind table does not know has no text to show: the grid leaves it out
                        DebugLog.LogWarning("F_HJ_Pos.toPosD: no realm cell " + id + " at " + x + ", " + row.id);
                        continue;
                    }
                    row.setX(x, kind.pos);
                }
                t.data[row.id] = row;
            }
            return t;
        }
    }

    /// <summary>One layout row: its y as text and the realm-cell id of each column (empty = no cell).</summary>
    public class F_HJ_PosOne
    {
        public const int MinX = -5, MaxX = 5;

        public string id;
        public string X_5, X_4, X_3, X_2, X_1, X0, X1, X2, X3, X4, X5;

        public string getX(int x) => x switch
        {
            -5 => X_5, -4 => X_4, -3 => X_3, -2 => X_2, -1 => X_1, 0 => X0,
            1 => X1, 2 => X2, 3 => X3, 4 => X4, 5 => X5, _ => null,
        };

        public void setX(int x, string v)
        {
            switch (x)
            {
                case -5: X_5 = v; break;
                case -4: X_4 = v; break;
                case -3: X_3 = v; break;
                case -2: X_2 = v; break;
                case -1: X_1 = v; break;
                case 0: X0 = v; break;
                case 1: X1 = v; break;
                case 2: X2 = v; break;
                case 3: X3 = v; break;
                case 4: X4 = v; break;
                case 5: X5 = v; break;
            }
        }

        /// <summary>Type 0: eleven ids for x = -5 … 5; type 1: five ids for x = -4, -2, 0, 2, 4.</summary>
        public void setList(List<string> list, int type)
        {
            if (type == 0 && list?.Count == 11)
            {
                for (int i = 0; i < 11; i++) setX(MinX + i, list[i]);
                return;
            }
            if (type == 1 && list?.Count == 5)
            {
                for (int i = 0; i < 5; i++) setX(-4 + 2 * i, list[i]);
                return;
            }
            DebugLog.LogError("");
        }
    }
}
