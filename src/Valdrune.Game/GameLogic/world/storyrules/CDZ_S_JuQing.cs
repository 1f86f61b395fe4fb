using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// Story-item counts (least form): a count per item name, never below 0, kept in the settings store so it
    /// outlives the run.
    /// </summary>
    public static class CDZ_S_JuQing
    {
        public const string SettingKey = "JuQingNum";

        static Dictionary<string, int> Load()
        {
            var s = ManageSetting.GI().GetString(SettingKey);
            if (string.IsNullOrEmpty(s)) return new Dictionary<string, int>();
            try { return G_Fun.getObFromJosn<Dictionary<string, int>>(s) ?? new Dictionary<string, int>(); }
            catch (Newtonsoft.Json.JsonException e)
            {
                DebugLog.LogError("CDZ_S_JuQing: " + e.Message);
                return new Dictionary<string, int>();
            }
        }

        public static int GetNum(string n) => n != null && Load().TryGetValue(n, out var v) ? v : 0;

        /// <summary>Changes the count of <paramref name="n"/> by <paramref name="v"/> (not below 0) and stores it.</summary>
        public static void FixNum(string n, int v)
        {
            if (string.IsNullOrEmpty(n)) return;
            var dic = Load();
            dic.TryGetValue(n, out var now);
            dic[n] = System.Math.Max(0, now + v);
            ManageSetting.GI().SetString(SettingKey, G_Fun.getObToJosn(dic));
        }
    }
}
