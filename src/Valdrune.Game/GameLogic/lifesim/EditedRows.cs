namespace Quorvale
{
    /// <summary>The editor's change of one named row of a loaded table; the event data built from the tables is redone after it.</summary>
    public static class EditedRows
    {
        public static void Put<T>(Dictionary<string, T> rows, string name, T row)
        {
            if (name == null || rows == null) return;
            rows[name] = row;
            ClientFun.FlushEventD();
        }

        public static void Drop<T>(Dictionary<string, T> rows, string name)
        {
            if (name == null || rows == null) return;
            rows.Remove(name);
            ClientFun.FlushEventD();
        }
    }
}
