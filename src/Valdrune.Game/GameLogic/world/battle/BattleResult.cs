namespace Vosk
{
    /// <summary>Effect kinds of a hit result; map keys are written as these member names.</summary>
    public enum RE_Type
    {
        hp_sub_mofa = 0,
        hp_sub_body = 1,
        absorb_hp_add = 2,
        absorb_mp_add = 3,
        absorb_mofaAtk = 4,
        absorb_bodyAtk = 5,
        SubNG_LV = 6,
        hp_add = 7,
        mp_add = 8,
        mp_sub4NG = 9,
        buff_t_absorb_Body = 10,
        buff_t_absorb_Mofa = 11,
        buff_晕眩 = 101,
        buff_减速 = 102,
        暴击 = 201,
        保护 = 202,
        聚灵 = 203,
        复活 = 204,
        解控 = 205,
    }

    /// <summary>One step's results: one entry per target, in target order.</summary>
    public class BattleResult
    {
        public List<BattleOneResult> aryBOR = new List<BattleOneResult>();
        /// <summary>The step number; -1 until the result is stored in a record.</summary>
        public int brStep = -1;
    }

    /// <summary>What one action did to one target, to whoever protected it, and which random states it rolled.</summary>
    public class BattleOneResult
    {
        public Dictionary<RE_Type, List<roleEffect>> m_dicResult = new Dictionary<RE_Type, List<roleEffect>>();
        public Dictionary<string, Dictionary<RE_Type, List<roleEffect>>> m_dic_protect = new Dictionary<string, Dictionary<RE_Type, List<roleEffect>>>();
        public Dictionary<string, Dictionary<string, BattleOneRandState>> m_dic_Rand_state = new Dictionary<string, Dictionary<string, BattleOneRandState>>();
        public string sAtkRole;
        public string sDefRole;
        /// <summary>Number of hits: 1, or 2 after a successful combo roll.</summary>
        public int a_times;
    }

    public class roleEffect
    {
        public RE_Type key;
        public int value;
        public string tag;
    }

    /// <summary>A random state rolled during a hit (a talent such as "神佑"), so a replay applies the same one.</summary>
    public class BattleOneRandState
    {
        public string name;
        public string type;
        public string to_pd;
    }
}
