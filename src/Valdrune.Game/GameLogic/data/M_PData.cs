using System.Collections.Generic;

namespace Vosk
{
    /// <summary>A person of the online world (minimal form: the parts the life-simulation save touches).</summary>
    public class M_PData
    {
        public string m_sTouXiang;
        public PD_CW_D m_oCW_D;
        public SaveData sd;
    }

    /// <summary>Pet data of a person: the pet-table row and its cultivation.</summary>
    public class PD_CW_D
    {
        public double xw;

        public Dictionary<string, double> getGen_ZZ_Dic() => new Dictionary<string, double>();
    }

    /// <summary>The online save (minimal form: the link to the life-simulation save and the player).</summary>
    public class SaveData
    {
        public Quorvale.SaveData ck_sd;
        public M_PData m_oPlayer;
        public bool isCW_ChuZhan;

        /// <summary>The pet out to battle, or null.</summary>
        public PD_CW_D getBattleCW_D() => null;
    }
}
