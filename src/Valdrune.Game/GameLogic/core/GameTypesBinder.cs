using Newtonsoft.Json.Serialization;

namespace Vosk
{
    /// <summary>
    /// Resolves "$type" names to the game's own record types only (and the standard collections of them), so
    /// a JSON text with type names can never make the reader create an arbitrary type.
    /// </summary>
    public sealed class GameTypesBinder : ISerializationBinder
    {
        public static readonly GameTypesBinder Instance = new GameTypesBinder();
        static readonly DefaultSerializationBinder s_default = new DefaultSerializationBinder();

        public Type BindToType(string assemblyName, string typeName)
        {
            var type = s_default.BindToType(assemblyName, typeName);
            if (!IsAllowed(type)) throw new Newtonsoft.Json.JsonSerializationException("Type not allowed in game data: " + typeName);
            return type;
        }

        public void BindToName(Type serializedType, out string assemblyName, out string typeName) =>
            s_default.BindToName(serializedType, out assemblyName, out typeName);

        internal static bool IsAllowed(Type t)
        {
            if (t == null) return false;
            if (t.IsArray) return IsAllowed(t.GetElementType());
            if (t.IsPrimitive || t == typeof(string) || t == typeof(decimal) || t.IsEnum && t.Assembly == typeof(GameTypesBinder).Assembly) return true;
            if (t.IsGenericType)
            {
                var def = t.GetGenericTypeDefinition();
                var ns = def.Namespace ?? "";
                if (def.Assembly != typeof(GameTypesBinder).Assembly && ns != "System.Collections.Generic") return false;
                foreach (var a in t.GetGenericArguments()) if (!IsAllowed(a)) return false;
                return true;
            }
            return t.Assembly == typeof(GameTypesBinder).Assembly;
        }
    }
}
