using System;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The openers of the pawnshop and the top-up window (their hooks set in the wiring).</summary>
    public partial class UIManage
    {
        public static Action<DianDangPassD, GameObject> OpenDianDangPu;
        public static Action<GameObject> OpenChongZhi;

        /// <summary>The pawnshop for a merchant's goods or the bag.</summary>
        public static void ShowDianDangPu(DianDangPassD d) => OpenDianDangPu?.Invoke(d, null);

        /// <summary>The top-up window.</summary>
        public static void ShowChongZhiWin() => OpenChongZhi?.Invoke(null);
    }
}
