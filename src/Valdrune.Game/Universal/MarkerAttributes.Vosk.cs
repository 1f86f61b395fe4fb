#nullable enable

namespace Vosk
{
    /// <summary>Marks the identity member of a stored record.</summary>
    [AttributeUsage(AttributeTargets.All)]
    public class BsonIdAttribute : Attribute { }

    /// <summary>Marks a member that is not stored.</summary>
    [AttributeUsage(AttributeTargets.All)]
    public class BsonIgnoreAttribute : Attribute { }

    /// <summary>Marks a record that tolerates unknown members.</summary>
    [AttributeUsage(AttributeTargets.All)]
    public class BsonIgnoreExtraElementsAttribute : Attribute { }
}
