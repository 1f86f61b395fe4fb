namespace Vosk
{
    /// <summary>One gift of the gift centre: what it gives and, for the festival, its panel text.</summary>
    public class GiftRow
    {
        public string key;
        public string g_name;
        public double num;
        public string text;
    }

    public class GiftTableD
    {
        public Dictionary<string, GiftRow> data = new Dictionary<string, GiftRow>();
    }

    /// <summary>The gifts the server hands out for the gift centre's tabs, by the tab's key.</summary>
    public static class GiftTable
    {
        public const string File = "/General/config_gift.json";
        public const string Recommend = "推荐", Group = "加群", SignIn = "签到", Festival = "节日", Invite = "邀请";
        public static readonly string[] Keys = { Recommend, Group, SignIn, Festival, Invite };

        public static GiftTableD Load()
        {
            var d = TableIO.Load<GiftTableD>(File);
            d.data ??= new Dictionary<string, GiftRow>();
            foreach (var k in Keys)
                if (!d.data.TryGetValue(k, out var r) || r == null || string.IsNullOrEmpty(r.g_name) || r.num <= 0) TableIO.Bad(File + ": no gift for " + k);
            return d;
        }
    }
}
