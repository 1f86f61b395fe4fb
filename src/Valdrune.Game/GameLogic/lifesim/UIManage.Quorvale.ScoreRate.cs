namespace Quorvale
{
    public partial class UIManage
    {
        /// <summary>The five-star window, five stars chosen; its OK hands the stars to <paramref name="cb"/>, a background tap nothing.</summary>
        public static ScoreRate ShowScoreRate(Action<int> cb)
        {
            var w = ScoreRate.Build();
            w.SetD(cb);
            return w;
        }
    }
}
