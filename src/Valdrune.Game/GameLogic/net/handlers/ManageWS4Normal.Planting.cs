namespace Vosk
{
    /// <summary>Planting seeds on the free herb plots: a preview of the free plots, a count window, the planting.</summary>
    public partial class ManageWS4Normal
    {
        public const string PlantDone = "种植成功";
        public const int MaxPlant = 99;

        public string m_sPlantN;
        /// <summary>The last count window opened (planting or feeding); its OK reads its own slider.</summary>
        public Quorvale.ConfirmWin m_oConfirmWin;

        public void WS_ZZ_Plant(string s, bool isPre, int num)
        {
            m_sPlantN = s;
            var ex = ExploreManage.m_oManageExplore;
            WS_Send.Session(new WS_ZZ_PlantC { n = s, isPre = isPre, zz_num = num, x = (int)(ex?.m_vNowPos_x ?? 0), y = (int)(ex?.m_vNowPos_y ?? 0), s_e = NowKind },
                WS_Enum.WS_ZZ_Plant, d => PlantReply(d, s));
        }

        public void PlantOK() => WS_ZZ_Plant(m_sPlantN, false, m_oConfirmWin ? m_oConfirmWin.getSliderNum() : 0);

        public void WS_ZZ_PlantRC(string d) => PlantReply(d, m_sPlantN);

        /// <summary>
        /// A care action or the harvest of the plot at a cell: the server's in the online world, the local rules'
        /// elsewhere, whose reply goes to the same handler.
        /// </summary>
        public void WS_ZZ_Action(ZZ_E e, int x, int y)
        {
            if (Manage.GI()?.m_uNowChapter == 100)
            {
                WS_Send.Session(new WS_ZZ_ActionC { x = x, y = y, m_oE = e, s_e = NowKind }, WS_Enum.WS_ZZ_Action, WS_ZZ_ActionRC);
                return;
            }
            WS_ZZ_ActionRC(G_Fun.getObToJosn(FreeZZ.GI().WS_ZZ_Action(x, y, e)));
        }

        /// <summary>A refusal's tips, or a successful action's text, as a toast.</summary>
        public void WS_ZZ_ActionRC(string d) => WS_Reply.Checked<WS_ZZ_ActionRC>(d, rc =>
        {
            if (!string.IsNullOrEmpty(rc.tips)) UIManage.GI()?.ShowCenterText(rc.tips);
        });

        public static string PlantText(int free, string seed) => "未种植的药圃数量还剩下" + free + "个，请选择要种植" + seed + "的数量。";

        void PlantReply(string d, string seed) => WS_Reply.Checked<WS_ZZ_PlantRC>(d, rc =>
        {
            if (rc.isPre)
            {
                var held = (int)(ManagePerson.GI()?.getPlayerD()?.getGoodsNum(seed) ?? 0);
                var max = Math.Min(Math.Min(held, MaxPlant), rc.canZZ_Num);
                Quorvale.ConfirmWin win = null;
                win = Ask(PlantText(rc.canZZ_Num, seed),
                    () => WS_ZZ_Plant(seed, false, win ? win.getSliderNum() : 0), null, null, null, true, false, true, Math.Max(0, max));
                m_oConfirmWin = win;
                return;
            }
            UIManage.GI()?.ShowCenterText(PlantDone);
            CStateManage.GI()?.Remove();
            BattleStateMenu.CloseIfOpen();
        });
    }
}
