namespace Vosk
{
    /// <summary>The care a plot needs now, sent as its integer in <c>m_oE</c> of a planting action; 收获 is only ever an action.</summary>
    public enum ZZ_E
    {
        正常 = 0,
        除虫 = 1,
        浇水 = 2,
        施肥 = 3,
        收获 = 4,
    }

    /// <summary>
    /// One herb plot: it ripens after three stages; each stage takes one care action, the right one raising the
    /// yield (at most 3), a wrong or a missed one lowering it (at least 1). Server plots and local plots alike.
    /// </summary>
    public class ZZ_C
    {
        public const string Thriving = "它看起来变得欣欣向荣了。", Wilting = "它变得看起来不太好的样子。";
        public const string RipeStory = "已成熟，植物的周期为三个月", RipeOnline = "已成熟，植物的周期为一年";
        public const string OnceStory = "一个回合只能操作一次", OnceOnline = "四小时内只能操作一次";
        public const int Stages = 3, MaxYield = 3, MinYield = 1, OnlineStage = 14400;

        public string n;
        public ZZ_E e;
        public int now;
        public int startT;
        public int x;
        public int y;
        public int idx;
        public int part_t = OnlineStage;
        public bool isJQ;
        public bool isWeiTuo;

        public void init()
        {
            now = 2;
            NewState();
        }

        public static ZZ_E getRandZZ() => Manage.Next(0, 3) switch
        {
            0 => ZZ_E.施肥,
            1 => ZZ_E.浇水,
            _ => ZZ_E.除虫,
        };

        public void NewState() => e = getRandZZ();

        public void setPartT(int part)
        {
            part_t = part;
            isJQ = true;
        }

        public int getPartT() => part_t;

        public bool getIsJQ() => isJQ;

        /// <summary>The herb the plot yields: the seed's name without "种子".</summary>
        public string HerbName => (n ?? "").Replace("种子", "");

        public bool IsRipe(int t) => t >= startT + Stages * part_t;

        int Passed(int t) => part_t <= 0 ? 0 : (t - startT) / part_t;

        /// <summary>Catches up the stages that passed since the last care; true when the plot changed.</summary>
        public bool FlushT(int t, bool isSuc)
        {
            var s = Passed(t);
            if (s >= 4 && idx >= 4) return false;
            if (isSuc)
            {
                for (int i = 0; i < 4; i++) success();
                return true;
            }
            var m = s - idx;
            if (m < 1) return false;
            for (int i = 0; i < m; i++) failed();
            return true;
        }

        public void success()
        {
            if (idx > 3) return;
            now = System.Math.Min(MaxYield, now + 1);
            idx++;
            NewState();
        }

        public void failed()
        {
            now = System.Math.Max(MinYield, now - 1);
            idx++;
            NewState();
        }

        /// <summary>A care action at time <paramref name="t"/>: missed stages count first; a ripe plot or a stage already tended refuses.</summary>
        public string CheckDo(ZZ_E a, int t, out bool isDo)
        {
            FlushT(t, false);
            isDo = false;
            if (IsRipe(t)) return isJQ ? RipeStory : RipeOnline;
            if (Passed(t) < idx) return isJQ ? OnceStory : OnceOnline;
            isDo = true;
            return Do(a);
        }

        public string Do(ZZ_E a)
        {
            if (a == e)
            {
                now = System.Math.Min(MaxYield, now + 1);
                idx++;
                NewState();
                return Thriving;
            }
            failed();
            return Wilting;
        }
    }
}
