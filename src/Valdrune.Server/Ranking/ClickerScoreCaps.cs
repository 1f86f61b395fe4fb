using System.Collections.Concurrent;

namespace Valdrune.Server.Ranking;

/// <summary>
/// The highest score each clicker difficulty allows, computed once by the game's own code on the shipped clicker
/// tables (they are loaded on first use, on the game-code worker, and never change while the server runs).
/// </summary>
public static class ClickerScoreCaps
{
    static readonly ConcurrentDictionary<int, double> s_most = new();
    static bool s_loaded;

    /// <summary>The cap of a difficulty, or -1 when there is no such difficulty. Runs on the game-code worker only.</summary>
    public static double Most(int lv)
    {
        if (s_most.TryGetValue(lv, out var m)) return m;
        if (!s_loaded)
        {
            Pellcrest.数值平衡调节.initData();
            Pellcrest.数值平衡调节.LoadMonsters();
            s_loaded = true;
        }
        m = Pellcrest.排行榜.难度最高评分(lv);
        s_most[lv] = m;
        return m;
    }
}
