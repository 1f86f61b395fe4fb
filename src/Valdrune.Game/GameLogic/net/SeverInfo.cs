namespace Vosk
{
    public class SeverInfoOneD
    {
        public int auto_sell_num;
    }

    /// <summary>Current-server record (minimal form).</summary>
    public class SeverInfo
    {
        static SeverInfo s_gi;
        public static SeverInfo GI() => s_gi ??= new SeverInfo();

        public SeverInfoOneD m_oNow;

        public void Init() => m_oNow = new SeverInfoOneD { auto_sell_num = 5 };
    }
}
