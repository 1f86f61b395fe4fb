namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>A text shown over the map that a tap closes (the day's closing text); the callback runs when it goes.</summary>
        public static Quorvale.ContinuePlot ShowContinueWin(string text, bool isSkip, Action cb) =>
            string.IsNullOrEmpty(text) ? null : Quorvale.ContinuePlot.ShowContinueWin(text, cb);

        /// <summary>The player's scripted moves, walked one after another.</summary>
        public static PlayerMoveMa ShowPlayerMove(List<PlayerMoveC> list, bool isReset) => PlayerMoveMa.Run(list, isReset);
    }
}
