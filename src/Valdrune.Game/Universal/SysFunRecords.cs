#nullable enable
/// <summary>A loose pair of objects.</summary>
public class KeyValueGo
{
    public object? k;
    public object? v;

    public KeyValueGo(object? k, object? v)
    {
        this.k = k;
        this.v = v;
    }
}

/// <summary>A "key-count" table cell.</summary>
public class KeyIntValueS
{
    public string k = null!;   // every row names its key; the parameterless form is the loader's
    public int v;

    public KeyIntValueS() { }

    public KeyIntValueS(string k, int v)
    {
        this.k = k;
        this.v = v;
    }
}

/// <summary>A "min~max" table cell.</summary>
public class MinMaxFloatD
{
    public float max;
    public float min;
}
