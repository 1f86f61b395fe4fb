using System;
using System.Collections.Generic;
using System.Globalization;
using Valdrune.Platform;
using Vosk;

namespace Pellcrest
{
    /// <summary>The drawing game's bookkeeping (least form: each technique's best completion and the last stage).</summary>
    public static class GuaUI_Manage
    {
        static string Key(string gf) => gf + "最高完成度";

        public static double get功法最高完成度(string gf) => gf == null ? 0 : Prefs.GetFloat(Key(gf));

        public static void set功法最高完成度(string gf, double v)
        {
            if (gf == null) return;
            Prefs.SetFloat(Key(gf), (float)v);
        }

        /// <summary>Records a drawing's completion and returns the best so far.</summary>
        public static double 绘制完成(string gf, double c)
        {
            var best = Math.Max(get功法最高完成度(gf), c);
            set功法最高完成度(gf, best);
            return best;
        }

        public static void ResetLastGate() => Prefs.SetString("last_gate", "1");
    }

    /// <summary>Thunder tribulations (least form: announced in the log; no striking phase yet).</summary>
    public static class 闪电Manage
    {
        public const string 光球 = "光球", 大光球 = "大光球";

        public static bool Auto4闪电() => false;

        public static void setD(int strength, int from, Action cb) =>
            SysFun.Print("雷劫 " + strength.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Karma (least form: the sum the monsters' fates add).</summary>
    public static class 善恶因果
    {
        public static double m_d因果;

        public static void Add因果(double v) => m_d因果 += v;
    }
}
