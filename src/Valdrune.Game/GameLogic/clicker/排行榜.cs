using System;
using System.Globalization;
using Newtonsoft.Json;
using Valdrune.Platform;

namespace Pellcrest
{
    /// <summary>A difficulty's local result: the best score and whether it was ever won.</summary>
    public class 关卡完结d
    {
        public int rank;
        public double score;
        public bool is_win;
    }

    /// <summary>
    /// The per-difficulty results kept on the device under "level_&lt;n&gt;". A win is kept once set and the best score
    /// only grows; an unreadable record counts as none and is kept aside before it is replaced.
    /// </summary>
    public static class 排行榜
    {
        public static string Key(int lv) => "level_" + lv.ToString(CultureInfo.InvariantCulture);

        public static string AsideKey(int lv) => Key(lv) + "_unreadable";

        public static 关卡完结d getRankD(int lv)
        {
            var s = Prefs.GetString(Key(lv));
            if (string.IsNullOrEmpty(s)) return null;
            try { return GameJson.Read<关卡完结d>(s, GameJson.Game()); }
            catch (JsonException) { return null; }
        }

        /// <summary>The record after one finished run.</summary>
        public static 关卡完结d Merge(关卡完结d old, bool is_win, double score) => new 关卡完结d
        {
            rank = old?.rank ?? 0,
            score = Math.Max(old?.score ?? 0, score),
            is_win = is_win || old is { is_win: true },
        };

        /// <summary>Stores a finished run's result; the ranking reply (when one comes) goes to <paramref name="cb"/>.</summary>
        public static 关卡完结d 关卡完结(bool is_win, int lv, double score)
        {
            var key = Key(lv);
            var raw = Prefs.GetString(key);
            var old = getRankD(lv);
            if (old == null && !string.IsNullOrEmpty(raw))
            {
                DebugLog.LogWarning("排行榜: the record of difficulty " + lv + " is unreadable; it is kept aside");
                Prefs.SetString(AsideKey(lv), raw);
            }
            var d = Merge(old, is_win, score);
            Prefs.SetString(key, GameJson.Write(d, GameJson.Game()));
            Prefs.Save();
            return d;
        }
    }
}
