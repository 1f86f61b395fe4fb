namespace Quorvale
{
    /// <summary>A copy to the clipboard for the player: one that does not take says so and shows the text to note down.</summary>
    public static class ClipboardCopy
    {
        public const string FailedFormat = "复制失败，请手动记下：{0}";

        /// <summary>Copies the text; false (and the player told) when the clipboard would not take it.</summary>
        public static bool Copy(string text)
        {
            if (App.Clipboard.SetText(text ?? "")) return true;
            UIManage.GI()?.ShowCenterText(string.Format(CultureInfo.InvariantCulture, FailedFormat, text ?? ""));
            return false;
        }
    }
}
