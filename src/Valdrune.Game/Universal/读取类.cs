#nullable enable
using Newtonsoft.Json;

/// <summary>An object read from a JSON file, remembering its path.</summary>
public class 读取类
{
    public string 路径 = null!;   // set by the read that made the object

    public static T 读取文件<T>(string path, bool is_add_pre) where T : 读取类, new()
    {
        if (is_add_pre) path = Path.Combine(Directory.GetCurrentDirectory(), "StreamingAssets", path);
        var t = TableIO.LoadFile<T>(path);
        t.路径 = path;
        return t;
    }

    public void 保存文件() => AtomicFile.WriteAllText(路径, SysFun.getObToJosn(this, Formatting.Indented));
}

/// <summary>A table file: records by key, and by name.</summary>
public class 游戏数据读取Dic<T> : 读取类 where T : 游戏数据读取One
{
    public Dictionary<string, T> data = new Dictionary<string, T>();
    public Dictionary<string, T> name_data = new Dictionary<string, T>();
}

/// <summary>One table record; init derives the record's own fields after loading.</summary>
public class 游戏数据读取One
{
    public string? name;

    public virtual void init() { }
}

/// <summary>A table held by a single table object.</summary>
public class 游戏读取单例类<T1, T2, T3> : SingleBase<T3>
    where T1 : 游戏数据读取Dic<T2>, new()
    where T2 : 游戏数据读取One
    where T3 : new()
{
    public T1 m_oD = null!;   // set by the table's read before any lookup

    /// <summary>Loads the table, indexes named records (names are unique) and runs each record's init in file order.</summary>
    public virtual T1 读取(string path, bool is_add_pre)
    {
        m_oD = 读取类.读取文件<T1>(path, is_add_pre);
        foreach (var (_, rec) in m_oD.data)
        {
            if (rec == null) continue;
            if (!string.IsNullOrEmpty(rec.name)) m_oD.name_data.Add(rec.name, rec);
            rec.init();
        }
        return m_oD;
    }

    public T1 getD() => m_oD;

    public T2? getD4Name(string? n) => n != null && m_oD.name_data.TryGetValue(n, out var d) ? d : null;
}
