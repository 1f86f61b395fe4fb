#nullable enable
public static partial class SysFun
{
    /// <summary>A freshly seeded generator (every draw independent of every other), or the seed scope's one.</summary>
    public static Random getRand() => RandSource.Fresh();

    /// <summary>A float in [min, max).</summary>
    public static float Next(float min, float max)
    {
        var v = (float)(min + getRand().NextDouble() * (max - min));
        // Narrowing to float can round a draw just below max up onto it.
        return v < max || max <= min ? v : MathF.BitDecrement(max);
    }

    /// <summary>True when rate ≥ a draw in [1, inV] (inV 100 for percent, 1000 for per mille).</summary>
    public static bool getIsRandIn(int rate, int inV, int tag = 0)
    {
        if (inV < 0) throw new ArgumentOutOfRangeException(nameof(inV), "The draw range must not be negative");
        var d = getRand().Next(1, inV + 1);
        if (tag != 0) Print("getIsRandIn " + d);
        return rate >= d;
    }

    /// <summary>A table range "a~b" rolled in [a, b + 1); a plain number as it is.</summary>
    public static float getMinMaxFloat(string s)
    {
        var mm = getMinMaxFloatD(s);
        return mm != null ? Next(mm.min, mm.max + 1) : float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static T? getListRand<T>(List<T>? list) =>
        list == null || list.Count == 0 ? default : list[getRand().Next(0, list.Count)];

    /// <summary>Moves num uniformly chosen elements out of the caller's list into the result.</summary>
    public static List<T>? getListRand<T>(List<T>? list, int num)
    {
        if (list == null || list.Count == 0 || list.Count < num) return null;
        var result = new List<T>(Math.Max(num, 0));
        while (result.Count < num)
        {
            var i = getRand().Next(0, list.Count);
            result.Add(list[i]);
            list.RemoveAt(i);
        }
        return result;
    }

    /// <summary>One weighted draw: the chosen entry's position, or −1 when nothing can be chosen.</summary>
    public static int getRandNum(List<SysRandNumO> list)
    {
        var total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.min = total;
            total += e.weight;
            e.max = total;
            e.idx = i;
        }
        var d = getRand().Next(0, total);
        foreach (var e in list)
        {
            if (e.min <= d && d < e.max) return e.idx;
        }
        return -1;
    }

    /// <summary>num distinct entries drawn by weight without replacement, in draw order; null when the
    /// list cannot supply num entries (too short, or the entries left all weigh nothing).</summary>
    public static List<SysRandNumO>? getListRandomNumO(List<SysRandNumO> list, int num) =>
        DrawWithoutReplacement(list, num, e => e.weight, (e, min, max) => { e.min = min; e.max = max; });

    public static List<RandNumO>? getListRandomNumO(List<RandNumO> list, int num) =>
        DrawWithoutReplacement(list, num, e => e.weight, (e, min, max) => { e.min = min; e.max = max; });

    static List<T>? DrawWithoutReplacement<T>(List<T> list, int num, Func<T, int> weight, Action<T, int, int> setRange)
    {
        var pool = new List<T>(list);
        var result = new List<T>();
        if (pool.Count < num) return null;
        if (num <= 0) return result;
        while (result.Count < num)
        {
            var total = 0;
            foreach (var e in pool)
            {
                var min = total;
                total += weight(e);
                setRange(e, min, total);
            }
            if (total <= 0) return null;
            var d = getRand().Next(0, total);
            var cur = 0;
            for (var i = 0; i < pool.Count; i++)
            {
                var w = weight(pool[i]);
                if (cur <= d && d < cur + w)
                {
                    result.Add(pool[i]);
                    pool.RemoveAt(i);
                    break;
                }
                cur += w;
            }
        }
        return result;
    }

    /// <summary>Splits sum into num random parts (each at least 1 before the rounding fix-up) that add up to sum.</summary>
    public static List<int>? getSplitNumList(int sum, int num)
    {
        if (sum < num) return null;
        var b = new int[Math.Max(num, 0)];
        long bSum = 0;
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = getRand().Next(1, sum + 1);
            bSum += b[i];
        }
        var h = num / 2;
        var scale = bSum / (float)(int)((float)sum * h);
        var parts = new List<int>(b.Length);
        var partSum = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var a = (int)(b[i] / scale / h);
            if (a == 0) a = 1;
            parts.Add(a);
            partSum += a;
        }
        var fix = getRand().Next(0, parts.Count);
        parts[fix] += sum - partSum;
        return parts;
    }
}
