/*
 * Forwards a component's name, transform and lookups to the GameObject that owns it, so renaming
 * one component renames the object and all its other components.
 */
namespace Valdrune.Platform;

/// <summary>A part of a scene object: its transform, a behaviour or a visual.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Assigned only after the component's own constructor has run, so lookups, gameObject.name or
    /// transform used in that constructor fail on null.
    /// </summary>
    internal GameObject _go = null!;

    public GameObject gameObject => _go;
    public Transform transform => _go.transform;

    public override string name
    {
        get => _go is null ? "" : _go.name;
        // A name set before attachment is dropped, not kept for later.
        set { if (_go is not null) _go.name = value; }
    }

    public T? GetComponent<T>() where T : class => _go.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _go.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => _go.GetComponents<T>();
}
