namespace Vosk
{
    /// <summary>The rows of the battle buff table: by row key as the file holds them, and by buff name.</summary>
    public class BattleBuffList
    {
        public Dictionary<string, BR_Buff> data = new Dictionary<string, BR_Buff>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, BR_Buff> name_data = new Dictionary<string, BR_Buff>();
    }

    /// <summary>The battle buff table ("/Battle/config_battle_buff.json"); rows are handed out only as copies.</summary>
    public class ManageBattleBuff
    {
        public const string File = "/Battle/config_battle_buff.json";

        static ManageBattleBuff s_gi;

        public static ManageBattleBuff GI() => s_gi ??= new ManageBattleBuff();

        public static void ResetForTests() => s_gi = null;

        public BattleBuffList oBattleBuffList = new BattleBuffList();

        public void onStart()
        {
            var list = TableIO.Load<BattleBuffList>(File);
            list.data ??= new Dictionary<string, BR_Buff>();
            list.name_data = new Dictionary<string, BR_Buff>();
            foreach (var row in list.data.Values)
                if (row != null) TableIO.AddUnique(list.name_data, row.m_sName, row, "config_battle_buff");
            oBattleBuffList = list;
        }

        /// <summary>A fresh copy of the named row, or none.</summary>
        public BR_Buff getBattleBuffByName(string name) =>
            name != null && oBattleBuffList.name_data.TryGetValue(name, out var b) ? b.clone() : null;
    }
}
