namespace Vosk
{
    /// <summary>The online world's day cycle; registers itself when created.</summary>
    public class TimeManage
    {
        public static TimeManage m_sTimeManage;

        public TimeManage() => m_sTimeManage = this;
    }
}
