namespace Vosk
{
    /// <summary>
    /// The shared load steps of the generator's tables: a file that is missing or does not parse leaves the table
    /// empty (logged), and a key met twice keeps its first row (logged), so one bad file never stops the start.
    /// </summary>
    internal static class GenTableLoad
    {
        public static T Read<T>(string file) where T : class, new()
        {
            try { return TableIO.Load<T>(file, true); }
            catch (TableLoadException e)
            {
                DebugLog.LogError(TableIO.BadRowTag + e.Message);
                return new T();
            }
        }

        /// <summary>Adds a row under its key unless the key is taken; an empty key is skipped. Both are logged.</summary>
        public static bool Index<V>(Dictionary<string, V> index, string key, V row, string file)
        {
            if (string.IsNullOrEmpty(key))
            {
                TableIO.Bad(file + ": a row without a key");
                return false;
            }
            if (index.TryAdd(key, row)) return true;
            TableIO.Bad(file + ": the key \"" + key + "\" is used twice; the first row is kept");
            return false;
        }
    }
}
