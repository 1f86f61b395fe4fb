#nullable enable
/// <summary>A plain process-wide object made on first use. Constructing a T directly does not register it.</summary>
public class SingleBase<T> where T : new()
{
    static T? instance;

    public static T GI()
    {
        if (instance == null) instance = new T();
        return instance;
    }

    /// <summary>Forgets the object; the next <see cref="GI"/> makes a new one.</summary>
    internal static void ForgetInstance() => instance = default;
}
