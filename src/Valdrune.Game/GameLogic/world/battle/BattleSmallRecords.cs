namespace Vosk
{
    /// <summary>One row of a contest's battle log; save_id and save_idx say where the server keeps the record.</summary>
    public class BattleRecC
    {
        public int l_id;
        public int r_id;
        public int l_ft;
        public int r_ft;
        public string l_name;
        public string r_name;
        public string l_zm_name;
        public string r_zm_name;
        public int save_id;
        public int save_idx;
        public bool l_win;

        public BattleRecC clone() => (BattleRecC)MemberwiseClone();
    }

    /// <summary>One row of the contest ranking.</summary>
    public class BiWuRankMsg
    {
        public int id;
        public int ft;
        public int winT;
        public int lostT;
        public int rank;
        public int zm_id;
        public int zm_pd_ls;
        public int daoling;
        public string nick;
        public int zm_zw;
        public string tx;

        public BiWuRankMsg() { }

        public BiWuRankMsg(int id, int ft, int winT, int lostT, string nick, int rank, int zm_id, int zm_zw, int zm_pd_ls, int daoling)
        {
            this.id = id;
            this.ft = ft;
            this.winT = winT;
            this.lostT = lostT;
            this.nick = nick;
            this.rank = rank;
            this.zm_id = zm_id;
            this.zm_zw = zm_zw;
            this.zm_pd_ls = zm_pd_ls;
            this.daoling = daoling;
        }
    }

    /// <summary>One opponent of a battle: the action node that started it, its side and its name.</summary>
    public class CharacterBattleData
    {
        public MC_ActionOne_D m_oData;
        public bool isPlayerTeam;
        public string name;
    }

    /// <summary>What the dialogue window hands over when it asks the server for a place's defenders.</summary>
    public class Battle4CW
    {
        public object d;
        public object m_MCA_One_D;
        public int idx;
        public object m_oCOD;
        public object m_oC_D;
        public List<string> back_def = new List<string>();
    }

    public class BattleEnd_JunTuanC
    {
        public int id;
        public int zs;
        public SaveDataE s_e;
    }

    public class roleActionMsg { }
}
