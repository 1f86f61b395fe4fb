namespace Valdrune.Platform;

/// <summary>
/// Base of everything that lives in the scene world: objects and their components.
/// A destroyed object compares equal to null (and converts to false), so game code can keep
/// a reference to a window and ask "is it still there" without a separate flag.
/// </summary>
public abstract class EngineObject
{
    string _name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Destroy at the end of the current frame (or of the next one, when called between frames).</summary>
    public static void Destroy(EngineObject? obj) => World.QueueDestroy(obj, 0);

    /// <summary>Destroy after <paramref name="delaySeconds"/> of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => World.QueueDestroy(obj, delaySeconds);

    /// <summary>Destroy now, running OnDisable and OnDestroy before returning (tools and tests).</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>Keep the object's root alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => World.MarkPersistent(obj);

    /// <summary>Copy an object tree (or the tree of a component's object) with its behaviours; see <see cref="Instantiate{T}(T, Transform?)"/>.</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, null);

    /// <summary>
    /// Copy <paramref name="original"/>'s object tree. Behaviours are copied field by field (public and
    /// [SerializeField] fields of values, texts, engine references, arrays and lists of them,
    /// [Serializable] classes and values that copy themselves); references into the copied tree point at
    /// the copies, and instances of [SharedOnCopy] classes are shared. Other fields, delegates among them,
    /// keep the value the new behaviour's constructor gave them. The copy keeps local position, scale and
    /// rotation under <paramref name="parent"/> and wakes (Awake, OnEnable) once fully built.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloner.Clone(original ?? throw new ArgumentNullException(nameof(original)), parent);

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null);

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null) return b!._destroyed;
        if (b is null) return a._destroyed;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && _destroyed);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Marks a private field to be copied by <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Instances of the marked class are assets (fonts, say): a copied field refers to the same instance.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute { }

/// <summary>
/// A value that makes its own duplicate when the object holding it is copied; <c>map</c> gives the copy of an
/// object inside the copied tree and returns any other object unchanged. Null: nothing to carry over (in a
/// list the entry is left out).
/// </summary>
internal interface ICopiedValue
{
    object? CopyFor(Func<EngineObject, EngineObject> map);
}
