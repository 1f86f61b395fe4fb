#nullable enable

namespace Vosk
{
    /// <summary>
    /// The current saves of both layers, reached from anywhere, and the linking of a save that has just
    /// arrived. The accessors need an installed, linked save.
    /// </summary>
    public static class LocalData
    {
        public static SaveData getSD() => ManageSave.GI().getSaveData();

        public static M_PData getPD() => getSD().m_oPlayer;

        public static Quorvale.SaveData getCK_SD() => getSD().ck_sd;

        public static Quorvale.MP_Data getCK_PD() => getSD().ck_sd.m_oPlayer;

        public static double getCK_PD_Num(string key) => getCK_PD().getDicNum(key, false, false);

        public static double getCK_LS_Num() => getCK_PD_Num("灵石");

        public static int getNowXY() => Manage.GI()?.m_oF_BaseC?.xy ?? 0;

        public static bool isLocal() => GameKV.GI().m_sURL == Quorvale.DeployHosts.DeveloperAddress;

        public static bool getIsHaveOwnLogin() => false;

        public static bool getIsIos() => false;

        /// <summary>Links a life-simulation save to an online save: character → save, clock → save, save → online save.</summary>
        public static void FlushSD(Quorvale.SaveData ck, SaveData sd)
        {
            if (ck == null) return;
            LinkCK(ck);
            ck.vosk_sd = sd;
        }

        /// <summary>Links a whole online save into both layers; every installed save passes here before anything reads it.</summary>
        public static void FlushSD(SaveData sd)
        {
            if (sd == null) return;
            var ck = sd.ck_sd;
            if (ck != null)
            {
                LinkCK(ck);
                FlushSD(ck, sd);
            }
            if (sd.m_oPlayer == null) return;
            sd.m_oPlayer.SetSD(sd);
            sd.m_oPlayer.FlushBagKey();
        }

        static void LinkCK(Quorvale.SaveData ck)
        {
            if (ck.m_oPlayer != null) ck.m_oPlayer.m_oSD = ck;
            ck.GetMaTime().SetSD(ck);
        }
    }
}
