namespace Quorvale
{
    /// <summary>Sets the links between an online save, its life-simulation save, the characters and the clock driver.</summary>
    public static class SD_CS
    {
        public static void FlushCK_SD(SaveData sd)
        {
            if (sd == null) return;
            sd.m_oPlayer?.SetSD(sd);
            sd.GetMaTime().SetSD(sd);
        }

        public static void FlushSD(Vosk.SaveData sd)
        {
            if (sd == null) return;
            if (sd.ck_sd != null) sd.ck_sd.vosk_sd = sd;
            sd.m_oPlayer?.SetSD(sd);
            FlushCK_SD(sd.ck_sd);
        }

        /// <summary>An online save for a pet, its life-simulation character filled from the pet's aptitudes.</summary>
        public static Vosk.SaveData CW_MP2SD(Vosk.M_PData pd, bool isCZ)
        {
            var ck = new SaveData { m_oPlayer = new MP_Data() };
            var sd = new Vosk.SaveData { m_oPlayer = pd, ck_sd = ck, isCW_ChuZhan = isCZ };
            if (pd?.m_oCW_D != null)
            {
                var xw = pd.m_oCW_D.xw;
                var add = new System.Collections.Generic.Dictionary<string, double>();
                ChongWuG.GI().addDic4PD(xw, pd.m_oCW_D.getGen_ZZ_Dic(), add);
                foreach (var kv in add) ck.m_oPlayer.AddDicNum(kv.Key, kv.Value);
            }
            FlushSD(sd);
            return sd;
        }
    }
}
