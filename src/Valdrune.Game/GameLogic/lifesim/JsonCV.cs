namespace Quorvale
{
    /// <summary>
    /// A record that carries its own type name, so a reader of JSON text can refuse text made for another record.
    /// A record read from JSON keeps the name that was written into the text.
    /// </summary>
    public class JsonCV
    {
        public string json_type;

        public JsonCV() => json_type = GetType().FullName;

        public bool isType(Type t) => t != null && json_type == t.FullName;
    }
}
