namespace Vosk
{
    /// <summary>One sect's merchant ticket: its opening price and how far it moves in a minute.</summary>
    public class TZ_GoodsRow
    {
        public string name;
        public double base_price;
        public double swing;
    }

    /// <summary>A rumour: its text ({0} the sect), whether it lifts (1) or drops (-1) the price, and by how much over its hour.</summary>
    public class TZ_RumourRow
    {
        public string id;
        public string text;
        public int dir;
        public double rate;
    }

    public class TZ_GoodsTableD
    {
        public Dictionary<string, TZ_GoodsRow> data = new Dictionary<string, TZ_GoodsRow>();
        public Dictionary<string, TZ_RumourRow> rumours = new Dictionary<string, TZ_RumourRow>();
    }

    /// <summary>The merchant-ticket goods the server prices: a row per sect of the sect table, and the rumours.</summary>
    public static class TZ_GoodsTable
    {
        public const string File = "/General/config_tz_goods.json";

        public static TZ_GoodsTableD Load()
        {
            var d = TableIO.Load<TZ_GoodsTableD>(File);
            d.data ??= new Dictionary<string, TZ_GoodsRow>();
            d.rumours ??= new Dictionary<string, TZ_RumourRow>();
            foreach (var kv in d.data)
            {
                if (kv.Value == null || kv.Value.base_price <= 0 || kv.Value.swing < 0) TableIO.Bad(File + ": bad ticket row " + kv.Key);
                else kv.Value.name ??= kv.Key;
            }
            foreach (var kv in d.rumours)
                if (kv.Value == null || kv.Value.text == null || !kv.Value.text.Contains("{0}") || (kv.Value.dir != 1 && kv.Value.dir != -1) || kv.Value.rate <= 0)
                    TableIO.Bad(File + ": bad rumour " + kv.Key);
            return d;
        }
    }
}
