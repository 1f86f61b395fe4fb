namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>The fight-power ranking's opener (set in the wiring), with its first page.</summary>
        public static Action<WS_FreeRK_FT_ListRC> OpenF_RankWin;

        public Func<GameObject> m_oF_RankWin = F_Rank_UI_Ma.BuildTemplate;

        public static void ShowF_RankWin(WS_FreeRK_FT_ListRC rc) => OpenF_RankWin?.Invoke(rc);
    }
}
