namespace Vosk
{
    public partial class ManageCharacterAction
    {
        /// <summary>Numeral text to value, filled once at start.</summary>
        public static readonly Dictionary<string, int> ageToNum = new Dictionary<string, int>();

        static readonly (string s, int n)[] s_numerals =
        {
            ("十", 10), ("二十", 20), ("三十", 30), ("四十", 40), ("五十", 50), ("六十", 60), ("七十", 70), ("八十", 80),
            ("九十", 90), ("一", 1), ("二", 2), ("三", 3), ("四", 4), ("五", 5), ("六", 6), ("七", 7), ("八", 8), ("九", 9), ("零", 0),
        };

        /// <summary>Fills the numeral table when it is empty.</summary>
        public static void init()
        {
            if (ageToNum.Count > 0) return;
            foreach (var (s, n) in s_numerals) ageToNum[s] = n;
        }

        /// <summary>The numeral of 0 to 10 or a whole ten up to 90; the empty text otherwise.</summary>
        public static string numToString(int num)
        {
            init();
            foreach (var kv in ageToNum)
                if (kv.Value == num) return kv.Key;
            return "";
        }

        /// <summary>The value of a numeral; any other text is logged and gives -1 (no age).</summary>
        public static int ageToNumF(string s)
        {
            init();
            if (s != null && ageToNum.TryGetValue(s, out var n)) return n;
            DebugLog.LogError("年龄不是数字 " + s);
            return -1;
        }

        /// <summary>The rough age phrase ("约三十多").</summary>
        public static string ageNumToS(int num)
        {
            if (num >= 100 && num <= 199) return "约一百多";
            if (num >= 200 && num <= 299) return "约二百多";
            if (num >= 300 && num <= 399) return "约三百多";
            if (num >= 400 && num <= 499) return "约四百多";
            if (num >= 500) return "至少五百";
            if (num == 0) return "不满一";
            if (num >= 1 && num <= 9) return "约" + numToString(num);
            if (num >= 10 && num <= 99) return "约" + numToString(num / 10 * 10) + "多";
            return "";
        }

        /// <summary>
        /// The age phrase of a subject whose base age is <paramref name="num"/>: everyone ages with the world's year
        /// count; the player in the online world counts from the year of birth.
        /// </summary>
        public static string getCharacterAge(string n, int num)
        {
            if (num < 0) return "";
            var tm = TimeManage.GI();
            int y = tm?.getTimeD().GetY() ?? 0;
            var m = Manage.GI();
            var sd = ManageSave.GI()?.m_oSD;
            if (tm != null && m != null && sd != null && m.m_uNowChapter == 100 && n != null && n == Manage.m_sNickName)
                y -= tm.getTimeD_ByIntNum(sd.m_oBirthT - m.m_uSeverStartT).GetY();
            return ageNumToS(num + y);
        }
    }
}
