namespace Vosk
{
    /// <summary>The interaction engine of the online world's dialogues (the parts the tables use).</summary>
    public class ManageCharacterAction
    {
        static readonly string[] s_digits = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九" };

        /// <summary>The word of a digit or of a whole ten ("十", "二十" … "九十"); the empty text otherwise.</summary>
        /// <summary>Once at start; the numerals are a fixed table.</summary>
        public static void init() { }

        public static string numToString(int n)
        {
            if (n >= 0 && n <= 9) return s_digits[n];
            if (n == 10) return "十";
            if (n > 10 && n < 100 && n % 10 == 0) return s_digits[n / 10] + "十";
            return "";
        }
    }
}
