
namespace Vosk
{
    /// <summary>The fight-power ranking's requests: a page of players, and one player's person record in a dialogue.</summary>
    public class F_Rank_Ma
    {
        static F_Rank_Ma s_gi;

        public static F_Rank_Ma GI() => s_gi ??= new F_Rank_Ma();

        internal static void ResetForTests() => s_gi = null;

        /// <summary>Asks for a page; <paramref name="isInit"/> asks the server for the player's own rank too.</summary>
        public void WS_FreeRK_FT_List(int page, bool isInit) =>
            WS_Send.Ask<WS_FreeRK_FT_ListRC>(new WS_FreeRK_FT_ListC { page = page, needMy = isInit }, WS_Enum.WS_FreeRK_FT_List, rc =>
            {
                var win = F_Rank_UI_Ma.GI();
                if (win) win.Flush(rc);
                else UIManage.ShowF_RankWin(rc);
            });

        public void WS_FreeRK_One_PD_Info(int id, string pd_sd_name, bool isJB, bool isYJ) =>
            WS_Send.Ask<WS_FreeRK_One_PD_InfoRC>(
                new WS_FreeRK_One_PD_InfoC { id = id, sd_name = pd_sd_name, s_e = ManageSave.getSDE(), isJB = isJB, isYJ = isYJ },
                WS_Enum.WS_FreeRK_One_PD_Info, rc => ShowPD_RC(rc));

        // no caller: no screen shows the sect ranking; a reply changes nothing beyond a refusal's tips
        public void WS_Free_GetZM_Rank(int page) =>
            WS_Send.Ask<WS_Free_GetZM_RankRC>(new WS_Free_GetZM_RankC { page = page }, WS_Enum.WS_Free_GetZM_Rank, _ => { });

        /// <summary>The person of a reply as a network subject of the dialogue engine, in its window.</summary>
        public static CharacterWin ShowPD_RC(WS_FreeRK_One_PD_InfoRC rc)
        {
            if (rc?.pd == null) return null;
            var name = rc.pd.getName();
            var cm = CharacterManage.GI();
            if (cm == null) return null;
            cm.AddDWName(name);
            ManagePerson.GI()?.AddNetNamePD(rc.pd);
            var d = cm.getDByName(name) ?? new CharacterOne_D { name = name, isRole = true, isMale = true };
            var type = rc.isBattleInfo ? CW_TypeEnum.战斗信息_战斗中 : rc.isJB ? CW_TypeEnum.举报 : CW_TypeEnum.战斗信息;
            return cm.ShowCharacterWin(d, true, null, rc.isBattleInfo, type, rc, 0, true, true, false, true);
        }
    }
}
