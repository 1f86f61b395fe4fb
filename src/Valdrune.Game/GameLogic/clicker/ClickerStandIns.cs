using System;
using System.Collections.Generic;
using System.Globalization;
using Valdrune.Platform;
using Vosk;

namespace Pellcrest
{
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
