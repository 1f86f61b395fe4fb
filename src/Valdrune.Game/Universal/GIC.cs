#nullable enable
/// <summary>
/// A manager made on first use that records itself in its type's registry and runs its start hook while
/// it is being created, so code run by Start that asks G for the same manager gets this object.
/// </summary>
public class GIC<T> where T : GIC<T>, new()
{
    public static Dictionary<string, object> dic_gi = new Dictionary<string, object>();
    public static T? m_sGIC_Class;

    public static T G()
    {
        if (m_sGIC_Class == null) new T();
        return m_sGIC_Class!;   // the constructor records itself
    }

    protected GIC()
    {
        // Registry first: a second object of the same runtime type fails here, before its start hook.
        var name = GetType().FullName!;
        dic_gi.Add(name, this);
        m_sGIC_Class = (T)this;
        Start();
    }

    public virtual void Start() { }
}

/// <summary>A string-keyed record table.</summary>
public class LoadDicD<T>
{
    public Dictionary<string, T> data = new Dictionary<string, T>();

    public Dictionary<string, T> getDic() => data;
}

/// <summary>A <see cref="GIC{T}"/> manager holding a record table that its start hook loads.</summary>
public class GIC_LoadD<T, T_DicD, T_OneD> : GIC<T>
    where T : GIC_LoadD<T, T_DicD, T_OneD>, new()
    where T_DicD : LoadDicD<T_OneD>
    where T_OneD : class
{
    public T_DicD m_oData = null!;   // loaded by the start hook

    public Dictionary<string, T_OneD> getDic() => m_oData.data;

    public T_OneD? getD4Key(string? key) => key != null && m_oData.data.TryGetValue(key, out var d) ? d : null;
}
