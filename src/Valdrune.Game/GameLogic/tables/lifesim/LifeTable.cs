namespace Quorvale
{
    /// <summary>Container of a life-simulation table: the file's rows by their own key, and the rows by name once loaded.</summary>
    public class LifeTableD<T> where T : class
    {
        public Dictionary<string, T> data = new Dictionary<string, T>();
        public Dictionary<string, T> name_data = new Dictionary<string, T>();
    }

    /// <summary>
    /// The load and lookup steps every life-simulation table shares. A load builds a whole new container, so a
    /// failed load (missing file, bad JSON, a name used twice) leaves the table's previous container in place.
    /// </summary>
    public static class LifeTable
    {
        /// <summary>Reads and parses "/General/…json" and indexes its rows by name in file order.</summary>
        public static TD Load<TD, T>(string file, Func<T, string> nameOf, string table)
            where TD : LifeTableD<T>, new() where T : class
        {
            var d = TableIO.Load<TD>(file);
            Index(d, nameOf, table);
            return d;
        }

        /// <summary>Fills <c>name_data</c> afresh from <c>data</c>; a repeated or missing name stops the load.</summary>
        public static void Index<T>(LifeTableD<T> d, Func<T, string> nameOf, string table) where T : class
        {
            d.data ??= new Dictionary<string, T>();
            d.name_data = new Dictionary<string, T>();
            foreach (var row in d.data.Values)
            {
                if (row == null) throw new TableLoadException(table + ": an empty row");
                TableIO.AddUnique(d.name_data, nameOf(row), row, table);
            }
        }

        /// <summary>The row under a name, or nothing for an unknown, empty or missing name.</summary>
        public static T Find<T>(Dictionary<string, T> dic, string n) where T : class
            => dic != null && !string.IsNullOrEmpty(n) && dic.TryGetValue(n, out var r) ? r : null;

        /// <summary>Key of a row a table adds itself: the row count + 100000, so reloading gives the same keys.</summary>
        public static string NextId<T>(Dictionary<string, T> data)
            => (data.Count + 100000).ToString(CultureInfo.InvariantCulture);
    }
}
