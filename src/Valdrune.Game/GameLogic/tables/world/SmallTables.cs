namespace Vosk
{
    /// <summary>One row of the online realm table.</summary>
    public class JingJieOneData
    {
        public string id;
        public string name;
        public int from;
        public int to;
        public int type;
        public int JJ_Idx;
        public int sub_jj;
        public string color;
        public string yaoK;
        public int yaoV;

        /// <summary>The text in the realm's colour markup, with the realm's name in front when asked.</summary>
        public string getColS(string s, bool isName)
        {
            var col = string.IsNullOrEmpty(color) ? UI_Fun.color2String(UI_Fun.Green) : color;
            return isName ? string.Format("[{0}]{1}{2}[-]", col, name, s) : string.Format("[{0}]{1}[-]", col, s);
        }

        public int getType() => type;
    }

    /// <summary>The online realm table: rows as the file holds them and the indexes its loader fills.</summary>
    public class JingJieDataList
    {
        public Dictionary<string, JingJieOneData> data = new Dictionary<string, JingJieOneData>();
        public Dictionary<string, JingJieOneData> name_data = new Dictionary<string, JingJieOneData>();
        public Dictionary<int, JingJieOneData> jj_idx_data = new Dictionary<int, JingJieOneData>();
        public Dictionary<int, JingJieOneData> sub_jj_idx_data = new Dictionary<int, JingJieOneData>();
        public JingJieOneData max_x_d;
        public JingJieOneData max_b_d;
    }

    /// <summary>A generated person name.</summary>
    public class NameData : PersonName
    {
    }

    /// <summary>Attribute blocks of the inner skills, by skill id and by level text.</summary>
    public class NG_ShuXingDataList : BaseData
    {
        public Dictionary<string, BattleRoleData> data = new Dictionary<string, BattleRoleData>();
        public Dictionary<string, BattleRoleData> data_lv = new Dictionary<string, BattleRoleData>();
    }
}
