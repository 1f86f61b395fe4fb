using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The interaction engine of the online world's dialogues (the parts the tables use).</summary>
    public class ManageCharacterAction
    {
        static readonly string[] s_digits = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九" };

        /// <summary>The word of a digit or of a whole ten ("十", "二十" … "九十"); the empty text otherwise.</summary>
        /// <summary>Once at start; the numerals are a fixed table.</summary>
        public static void init() { }

        /// <summary>The action nodes of the loaded map by id.</summary>
        public static readonly Dictionary<string, MC_ActionOne_D> m_dicAction = new Dictionary<string, MC_ActionOne_D>();

        internal static void ResetForTests() => m_dicAction.Clear();

        /// <summary>The node with that id; a missing one is logged (unless allowed) and gives null.</summary>
        public static MC_ActionOne_D getActionByID(string id, bool isAllowNull)
        {
            if (id != null && m_dicAction.TryGetValue(id, out var a)) return a;
            if (!isAllowNull) DebugLog.LogError("人物行动ID " + id + " 无法查找到");
            return null;
        }

        public static void ResetFirstShow()
        {
            foreach (var a in m_dicAction.Values)
                if (a != null) a.isFirstShow = false;
        }

        /// <summary>Sets a dungeon condition flag in the online save.</summary>
        public static void AddFuBenCondi(string cond) => ManageSave.GI()?.getSaveData()?.AddFuBenCondi(cond);

        public static string numToString(int n)
        {
            if (n >= 0 && n <= 9) return s_digits[n];
            if (n == 10) return "十";
            if (n > 10 && n < 100 && n % 10 == 0) return s_digits[n / 10] + "十";
            return "";
        }
    }
}
