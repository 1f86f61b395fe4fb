#nullable enable

namespace Vosk
{
    /// <summary>Per-player counters of the online world held by the main controller.</summary>
    public partial class F_BaseC
    {
        public int xy;
        public int yk_T;
        public int nk_T;
    }
}
