namespace Vosk
{
    /// <summary>The wait indicator; at most one is live.</summary>
    public partial class WaitingMa
    {
        public static WaitingMa m_sWaitingMa;

        /// <summary>Ends the indicator and clears the slot.</summary>
        public void end()
        {
            if (m_sWaitingMa == this) m_sWaitingMa = null;
        }
    }
}
