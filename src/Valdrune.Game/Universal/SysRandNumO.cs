#nullable enable
/// <summary>A weighted entry: the weight and the thing it stands for.</summary>
public class MiniSysRandNumO
{
    public int weight;
    public object? go;

    public MiniSysRandNumO() { }

    public MiniSysRandNumO(int weight, object? go)
    {
        this.weight = weight;
        this.go = go;
    }
}

/// <summary>A weighted entry with the working range a draw writes into it.</summary>
public class SysRandNumO : MiniSysRandNumO
{
    /// <summary>Half-open range [min, max) of draw values that pick this entry.</summary>
    public int min;
    public int max;
    public int idx;
    public string? tag;

    public SysRandNumO() { }

    public SysRandNumO(MiniSysRandNumO m)
    {
        weight = m.weight;
        go = m.go;
    }

    public static List<T?> toList<T>(List<SysRandNumO>? list)
    {
        var result = new List<T?>();
        if (list == null) return result;
        foreach (var e in list) result.Add(e.go == null ? default : (T)e.go);
        return result;
    }

    public static List<SysRandNumO> toListFromMini(List<MiniSysRandNumO>? list)
    {
        var result = new List<SysRandNumO>();
        if (list == null) return result;
        foreach (var m in list) result.Add(new SysRandNumO(m));
        return result;
    }
}

/// <summary>A weighted entry with a priority, for the life-simulation picker.</summary>
public class RandNumO
{
    public int min;
    public int max;
    public int idx;
    public int weight;
    public int priority;
    public string? tag;
    public object? go;
}
