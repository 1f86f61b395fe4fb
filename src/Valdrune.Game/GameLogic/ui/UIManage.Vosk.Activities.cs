namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>The openers of the encounter, economy and gift windows (set in the wiring).</summary>
        public static Action<WS_QY_ListRC> OpenQiYu;
        public static Action<WS_EC_GetInfoRC> OpenJingJi;
        public static Action OpenGift;

        public void ShowQiYuWin(WS_QY_ListRC rc) => OpenQiYu?.Invoke(rc);
        public void showJingJiWin(WS_EC_GetInfoRC rc) => OpenJingJi?.Invoke(rc);
        public static void ShowGiftWin() => OpenGift?.Invoke();
    }
}
