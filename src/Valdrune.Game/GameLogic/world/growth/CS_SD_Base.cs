namespace Vosk
{
    /// <summary>Base of rule objects bound to a save: the online save, its life-simulation save and both characters.</summary>
    public class CS_SD_Base
    {
        public SaveData sd;
        public Quorvale.SaveData ck_sd;
        public Quorvale.MP_Data ck_pd;
        public M_PData pd;

        public void initSD(SaveData _sd)
        {
            sd = _sd;
            ck_sd = _sd?.ck_sd;
            ck_pd = ck_sd?.m_oPlayer;
            pd = _sd?.m_oPlayer;
            // the back-links of both saves point at this save again, whatever copy it came from
            Quorvale.SD_CS.FlushSD(_sd);
        }
    }
}
