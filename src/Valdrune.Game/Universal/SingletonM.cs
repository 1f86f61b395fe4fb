#nullable enable
/// <summary>
/// A scene behaviour that becomes its type's one instance when the engine creates it (a later one replaces it).
/// Nothing is created on demand: <see cref="GI"/> is null until a behaviour of the type has been created.
/// </summary>
public class SingletonM<T> : Behaviour where T : SingletonM<T>
{
    static T? _instance;

    public static T? GI => _instance;

    /// <summary>The creation hook; subclasses that override it call it first.</summary>
    public override void Awake() => _instance = (T)this;

    /// <summary>Forgets the instance (the process-wide reset between worlds).</summary>
    public static void ClearInstance() => _instance = null;
}
