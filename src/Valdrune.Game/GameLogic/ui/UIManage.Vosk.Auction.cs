namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>The auction windows' openers (set in the wiring): browse, lot detail and followed lots.</summary>
        public static Action<WS_FreePM_BaseTypeRC> OpenJingPai;
        public static Action<WS_FreePM_GID_BuyOneRC, GameObject> OpenPM_Detail;
        public static Action<WS_FreePM_GuanZhuListRC> OpenPM_GuanZhu;

        public Func<GameObject> m_oJingPaiGo = () => PM_UI_BuyMa.Build().gameObject;
        public Func<GameObject> m_oPM_DetailGo = PM_UI_Detail_Ma.BuildTemplate;
        public Func<GameObject> m_oPM_GuanZhuGo = PM_GuanZhuMa.BuildTemplate;

        /// <summary>The browse window, made and set up with the first category reply.</summary>
        public static void ShowJingPai(WS_FreePM_BaseTypeRC rc) => OpenJingPai?.Invoke(rc);

        /// <summary>The lot detail window over its opener.</summary>
        public static void ShowPM_Detail(WS_FreePM_GID_BuyOneRC rc, GameObject from = null) => OpenPM_Detail?.Invoke(rc, from);

        /// <summary>The followed-lots window, over the topmost list window when one is open.</summary>
        public static void ShowPM_GuanZhu(WS_FreePM_GuanZhuListRC rc) => OpenPM_GuanZhu?.Invoke(rc);
    }
}
