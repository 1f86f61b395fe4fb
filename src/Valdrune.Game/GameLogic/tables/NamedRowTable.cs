namespace Quorvale
{
    /// <summary>File form shared by the life-simulation tables: rows under "data", indexed by name when loaded.</summary>
    public class NamedRowTableD<T> where T : NamedRow
    {
        public Dictionary<string, T> data = new Dictionary<string, T>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, T> name_data = new Dictionary<string, T>();

        /// <summary>Parses a table text; no text gives an empty table (the reader has already logged the missing file).</summary>
        public static NamedRowTableD<T> Parse(string text)
        {
            return Index(text == null ? new NamedRowTableD<T>() : G_Fun.getObFromJosn<NamedRowTableD<T>>(text) ?? new NamedRowTableD<T>());
        }

        static NamedRowTableD<T> Index(NamedRowTableD<T> d)
        {
            d.data ??= new Dictionary<string, T>();
            d.name_data = new Dictionary<string, T>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                if (kv.Value.name != null) d.name_data.Add(kv.Value.name, kv.Value);
            }
            return d;
        }

        /// <summary>A table of the shipped set; one the set does not have yet is empty.</summary>
        public static NamedRowTableD<T> Load(string generalFile) => Index(TableIO.Load<NamedRowTableD<T>>("/General/" + generalFile, optional: true));

        public T Get(string n) => n != null && name_data.TryGetValue(n, out var r) ? r : null;
    }

    public class NamedRow
    {
        public string id;
        public string name;
    }
}
