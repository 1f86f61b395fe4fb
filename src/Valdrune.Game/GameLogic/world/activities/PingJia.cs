namespace Vosk
{
    /// <summary>The store-rating prompt.</summary>
    public class PingJia
    {
        public const string Key = "isPingJia";
        public const string AskText = "游戏发展离不开大家的支持，相信你对本游戏有一定的了解了，可以的话，去吐槽下游戏有什么优点和缺点？这样可以让开发组知道怎么改动，让游戏变得更好玩!";

        static PingJia s_gi;
        internal static void ResetForTests() => s_gi = null;

        public static PingJia G() => s_gi ??= new PingJia();

        /// <summary>True when nothing was shown (already rated, or the roll against <paramref name="rate"/> percent failed); else asks and returns false.</summary>
        public bool CheckPingJia(int rate, string url, bool isCheckSave)
        {
            if (isCheckSave && ManageSetting.GI().GetInt(Key) != 0) return true;
            if (Manage.Next(0, 100) >= rate) return true;
            StateMenuManage.OnTop(Quorvale.UIManage.GI()?.ShowConfirmWin(AskText, () =>
            {
                ManageSetting.GI().SetInt(Key, 1);
                if (!string.IsNullOrEmpty(url)) Valdrune.Platform.App.OpenURL(url);
            }, null, "前往", "下次"));
            return false;
        }
    }
}
