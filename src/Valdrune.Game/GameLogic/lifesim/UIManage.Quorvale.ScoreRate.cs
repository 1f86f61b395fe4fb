namespace Quorvale
{
    public partial class UIManage
    {
        public Func<GameObject> m_oScoreRate = () => ScoreRate.Build().gameObject;

        /// <summary>The five-star window, five stars chosen; its OK hands the stars to <paramref name="cb"/>, a background tap nothing.</summary>
        public ScoreRate ShowScoreRate(Action<int> cb)
        {
            var go = m_oScoreRate();
            var w = go.GetComponent<ScoreRate>();
            w.SetD(cb);
            ShowCenterGo(go, false);
            return w;
        }
    }
}
