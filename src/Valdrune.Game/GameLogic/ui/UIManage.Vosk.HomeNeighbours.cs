namespace Vosk
{
    /// <summary>The openers of the pawnshop, transmutation and the top-up window (their hooks set in the wiring).</summary>
    public partial class UIManage
    {
        public static Action<DianDangPassD, GameObject> OpenDianDangPu;
        public static Action<GameObject> OpenChongZhi;
        public static Action<string> OpenLianJin;

        /// <summary>The pawnshop for a merchant's goods or the bag.</summary>
        public static void ShowDianDangPu(DianDangPassD d) => OpenDianDangPu?.Invoke(d, null);

        /// <summary>Transmutation: asks today's count, whose reply opens the category list.</summary>
        public static void ShowLianJin(string key) => OpenLianJin?.Invoke(key);

        /// <summary>The top-up window.</summary>
        public static void ShowChongZhiWin() => OpenChongZhi?.Invoke(null);
    }
}
