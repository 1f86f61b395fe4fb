#nullable enable

namespace Vosk
{
    /// <summary>Per-player counters of the online world held by the main controller.</summary>
    public partial class F_BaseC
    {
        public int xy;
        /// <summary>The month card; its <c>t</c> is 0 while the card is not running.</summary>
        public TimeInfoC? yk_T;
        /// <summary>The year card, likewise.</summary>
        public TimeInfoC? nk_T;
    }
}
