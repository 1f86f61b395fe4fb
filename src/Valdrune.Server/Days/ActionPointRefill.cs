using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The online player's action points come back with time: one every "多久获得一个行动点" seconds, stored up to
/// "最多行动点". A player never refilled (a new character) starts with the full store. Points above the store
/// (an item's) are kept; no time is banked while the store is full.
/// </summary>
public static class ActionPointRefill
{
    /// <summary>The seconds per point and the store, from the game's data settings (on the worker).</summary>
    public static (int every, int most) Rules() =>
        (Activities.ActivityRules.Setting(DataSettingOneE.多久获得一个行动点), Activities.ActivityRules.Setting(DataSettingOneE.最多行动点));

    /// <summary>Refills the player's points for the time up to <paramref name="now"/> (Unix seconds); the points given.</summary>
    public static double Refill(M_PData pd, LifeDay day, long now)
    {
        var (every, most) = Rules();
        if (every <= 0 || most <= 0) return 0;
        var before = pd.m_uXingDongLi;
        if (day.xdl_at <= 0 || now < day.xdl_at)
        {
            // never refilled, or a clock that went back: the store is full from here
            pd.m_uXingDongLi = Math.Max(before, most);
            day.xdl_at = now;
            return pd.m_uXingDongLi - before;
        }
        if (before >= most)
        {
            day.xdl_at = now;
            return 0;
        }
        var due = (now - day.xdl_at) / every;
        if (due <= 0) return 0;
        pd.m_uXingDongLi = Math.Min(most, before + due);
        day.xdl_at = pd.m_uXingDongLi >= most ? now : day.xdl_at + due * every;
        return pd.m_uXingDongLi - before;
    }
}
