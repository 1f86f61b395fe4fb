namespace Vosk
{
    /// <summary>The skill container of the online world: skills by id, by name, by kind and the pools people draw from.</summary>
    public class wuGongDataList : BaseData
    {
        public Dictionary<string, BR_BaseAction> data = new Dictionary<string, BR_BaseAction>();
        public Dictionary<string, BR_BaseAction> name_data = new Dictionary<string, BR_BaseAction>();
        public Dictionary<string, BR_BaseAction> wg_data = new Dictionary<string, BR_BaseAction>();
        public Dictionary<string, BR_BaseAction> ng_data = new Dictionary<string, BR_BaseAction>();
        public List<BR_BaseAction> list_wg_data = new List<BR_BaseAction>();
        public List<BR_BaseAction> list_ng_data = new List<BR_BaseAction>();
        public List<BR_BaseAction> run_list_wg_data = new List<BR_BaseAction>();
        public List<BR_BaseAction> run_list_ng_data = new List<BR_BaseAction>();
        public List<BR_BaseAction> run_list_all_wg_data = new List<BR_BaseAction>();
        public Dictionary<string, List<BR_BaseAction>> list_lv_data = new Dictionary<string, List<BR_BaseAction>>();
    }
}

namespace Vosk
{
    /// <summary>A breakthrough-book row: the book's name prefix, the skill levels it serves [min_lv, max_lv) and its price in jade.</summary>
    public class TD_WG_Learn
    {
        public string n;
        public int min_lv;
        public int max_lv;
        public int xy;
    }
}
