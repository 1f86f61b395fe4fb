namespace Vosk
{
    /// <summary>
    /// The requests of this group that no screen sends: the other sect actions, automatic plot care, the talisman,
    /// the storehouse, the point reset, the small purchase and the void summit. Each is a plain request whose
    /// refusal shows the failure display and whose success changes nothing here.
    /// </summary>
    public partial class ManageWS4Normal
    {
        // no caller: no screen founds a sect
        public void WS_ZM_Create(string name) =>
            WS_Send.Ask<WS_FreeHuiShouRC>(new WS_ZM_CreateC { name = name }, WS_Enum.WS_ZM_Create, _ => { });

        // no caller: no screen enters a sect
        public void WS_ZM_In() => WS_Send.Ask<WS_ZM_InRC>("", WS_Enum.WS_ZM_In, _ => { });

        // no caller: no screen views a sect on the map
        public void WS_ZM_ChaKan(int x, int y, int checkID) =>
            WS_Send.Ask<WS_ZM_ChaKanRC>(new WS_ZM_ChaKanC { x = x, y = y, checkID = checkID }, WS_Enum.WS_ZM_ChaKan, _ => { });

        // no caller: no screen applies to a player sect
        public void WS_ZM_Join(int zm_id, bool isCheck) =>
            WS_Send.Ask<WS_ZM_JoinRC>(new WS_ZM_JoinC { zm_id = zm_id, isCheck = isCheck }, WS_Enum.WS_ZM_Join, _ => { });

        // no caller: no screen lists a sect's skills
        public void WS_ZM_WuDaoList(int x, int y, bool isLearn) =>
            WS_Send.Ask<WS_ZM_WuDaoListRC>(new WS_ZM_WuDaoListC { x = x, y = y, isLearn = isLearn }, WS_Enum.WS_ZM_WuDaoList, _ => { });

        // no caller: no count window offers the donation; the amount is the last count window's
        public void WS_ZM_JuanXianOK() =>
            WS_Send.Ask<WS_ZM_JuanXianRC>(new WS_ZM_JuanXianC { num = m_oConfirmWin ? m_oConfirmWin.getSliderNum() : 0 }, WS_Enum.WS_ZM_JuanXian, _ => { });

        // no caller: no screen enlarges a sect
        public void WS_ZM_KuoJian(bool pre) =>
            WS_Send.Ask<WS_ZM_KuoJianRC>(new WS_ZM_KuoJianC { pre = pre }, WS_Enum.WS_ZM_KuoJian, _ => { });

        // no caller: no screen sets a sect's entry strength
        public void WS_ZM_SetMinFT_OK(int ft) =>
            WS_Send.Ask<WS_ZM_SetMinFT_RC>(new WS_ZM_SetMinFT_C { ft = ft }, WS_Enum.WS_ZM_SetMinFT, _ => { });

        // no caller: no screen tends every plot at once
        public void WS_ZZ_AutoOK(string type) =>
            WS_Send.Ask<WS_ZZ_AutoRC>(new WS_ZZ_AutoC { s_e = ManageSave.getSDE(), type = type }, WS_Enum.WS_ZZ_Auto, _ => { });

        // no caller: the forging window makes no talisman
        public void WS_FreeLS_LianQiFu() => WS_Send.Ask<WS_FreeLS_LianQiFuRC>("", WS_Enum.WS_FreeLS_LianQiFu, _ => { });

        // no caller: no screen opens the storehouse
        public void WS_MI_GetChangKu() => WS_Send.Ask<WS_MI_GetChangKuRC>("", WS_Enum.WS_MI_GetChangKu, _ => { });

        // no caller: no screen asks this reset of the points
        public void WS_MI_ChongZhiJiaDianOK() =>
            WS_Send.Ask<WS_MI_ChongZhiJiaDianRC>("", WS_Enum.WS_MI_ChongZhiJiaDian, _ => { });

        // no caller: no screen offers the small purchase
        public void WS_Mi_Buy4SXG(string n, int num, bool isSP, bool isPre) =>
            WS_Send.Ask<WS_Mi_Buy4SXG_RC>(new WS_Mi_Buy4SXG_C { n = n, num = num, isSP = isSP, isPre = isPre }, WS_Enum.WS_Mi_Buy4SXG, _ => { });

        // no caller: no screen leads to the void summit
        public void WS_XK_Enter() => WS_Send.Ask<WS_XK_EnterRC>("", WS_Enum.WS_XK_Enter, _ => { });
    }
}
