namespace Vosk
{
    /// <summary>The ore kinds of mining; the names are the item names.</summary>
    public enum KuangE
    {
        石头 = 0, 铜矿 = 1, 白晶石 = 2, 花岗石 = 3, 冰晶石 = 4, 方解石 = 5, 紫水晶 = 6, 珍珠云母 = 7,
        黑曜石 = 10, 天青石 = 11, 三星石 = 12, 寒晶砂 = 13, 玄冥石 = 14, 金红石 = 15,
    }

    /// <summary>One kind's weight in a mining draw.</summary>
    public class F_WK_WeightC
    {
        public KuangE name;
        public int weight;
    }

    /// <summary>A local round's ores: when it began and the drawn ores by name.</summary>
    public class Wk_C
    {
        public int t;
        public Dictionary<string, int> dic = new Dictionary<string, int>();
    }

    /// <summary>
    /// The mining rules: the draw of a round's ores by weight, and the pay of what was collected. The client uses
    /// them outside the online world; the server draws and pays with the same rules.
    /// </summary>
    public class FreeWK
    {
        public const int Draws = 45;
        public const string NoPoints = "行动力不足", Got = "你获得了{0}个{1}。";

        static FreeWK s_gi;
        public static FreeWK GI() => s_gi ??= new FreeWK();
        public static void Reset() => s_gi = null;

        public readonly List<F_WK_WeightC> w_list = new List<F_WK_WeightC>
        {
            new F_WK_WeightC { name = KuangE.石头, weight = 140 },
            new F_WK_WeightC { name = KuangE.铜矿, weight = 50 },
            new F_WK_WeightC { name = KuangE.白晶石, weight = 45 },
        };

        public int TotalWeight()
        {
            int t = 0;
            foreach (var w in w_list) t += w.weight;
            return t;
        }

        /// <summary>The kind whose cumulative range holds <paramref name="r"/> (0 ≤ r &lt; total).</summary>
        public KuangE Pick(int r)
        {
            foreach (var w in w_list)
            {
                if (r < w.weight) return w.name;
                r -= w.weight;
            }
            return w_list[^1].name;
        }

        /// <summary>A round's ores by name: <see cref="Draws"/> weighted draws.</summary>
        public Dictionary<string, int> Draw(Random r)
        {
            var dic = new Dictionary<string, int>();
            var total = TotalWeight();
            for (int i = 0; i < Draws; i++)
            {
                var n = Pick(r.Next(total)).ToString();
                dic[n] = dic.GetValueOrDefault(n) + 1;
            }
            return dic;
        }

        /// <summary>Whether a name is an ore kind (a number is not).</summary>
        public static bool IsOre(string n, out KuangE e)
        {
            e = default;
            return !string.IsNullOrEmpty(n) && !char.IsDigit(n[0]) && n[0] != '-' && Enum.TryParse(n, false, out e) && Enum.IsDefined(e);
        }

        /// <summary>The beginning of a local round: refused without action points, else the drawn ores.</summary>
        public string WS_WK_Start()
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null || pd.m_uXingDongLi <= 0) return G_Fun.getObToJosn(new WS_WK_StartRC { isSuc = false, tips = NoPoints });
            // the round's record holds the drawn ores; the reply carries the same dictionary
            var wk = new Wk_C { t = G_Fun.getNowTimeInt(), dic = Draw(Manage.getRand()) };
            return G_Fun.getObToJosn(new WS_WK_StartRC { isSuc = true, dic = wk.dic });
        }

        /// <summary>The end of a local round: every collected ore but stone goes to the bag, with a toast; no action point is spent.</summary>
        public string WS_WK_Over(WS_WK_OverC c)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            foreach (var (n, num) in c?.dic ?? new Dictionary<string, int>())
            {
                if (n == nameof(KuangE.石头) || num <= 0 || pd == null) continue;
                pd.addGoods4Bag(n, num, true, 0, n, null, false, null);
                UIManage.GI()?.ShowCenterText(string.Format(CultureInfo.InvariantCulture, Got, num, n));
            }
            DebugLog.Log("WS_WK_Over local");
            return G_Fun.getObToJosn(new WS_WK_OverRC { isSuc = true });
        }
    }
}
