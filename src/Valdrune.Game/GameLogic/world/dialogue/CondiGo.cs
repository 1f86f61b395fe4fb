namespace Vosk
{
    /// <summary>How a free action's condition compares its amount with a value.</summary>
    public enum CondiGoE { 大于 = 1, 大于等于 = 2, 等于 = 3, 小于等于 = 4, 小于 = 5 }

    /// <summary>The condition of a free action of the home room's persons: a named amount and its comparison.</summary>
    public class CondiGo : ZX_PD_GenBase
    {
        public const string ShowText = "需{0}{1}{2}才可进行此行动";

        public CondiGoE e;

        public CondiGo() { }

        public CondiGo(string n, double num, CondiGoE e) : base(n, num) => this.e = e;

        public bool isIn(double v) => e switch
        {
            CondiGoE.大于 => num < v,
            CondiGoE.大于等于 => v >= num,
            CondiGoE.等于 => v == num,
            CondiGoE.小于等于 => v <= num,
            CondiGoE.小于 => v < num,
            _ => false,
        };

        public string GetShowS() => string.Format(CultureInfo.InvariantCulture, ShowText, n, e.ToString(), G_Fun.StringNumToLength1(num, false));
    }

    /// <summary>The Dao-attainment level rule of a person.</summary>
    public class DaoHang : LearnLV
    {
        public static float getWG_DH(BR_BaseAction br) => 0;
        public static int getBaseDH_Num() => 10;
        public static UpLV getNextExp(int lv) => new UpLV { needExp = 100 };
        public static float getPD_UseDH(M_PData pd) => 0;
    }
}
