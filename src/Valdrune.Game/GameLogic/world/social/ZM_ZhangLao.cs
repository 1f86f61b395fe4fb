using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The elders a sect sends against a member who challenges for a position: persons at the position's
    /// recommended cultivation, made into combatants by the same stat formulas as any person.
    /// </summary>
    public static class ZM_ZhangLao
    {
        public const string Name = "长老";

        /// <summary>The aptitude every elder has in each of the four base attributes.</summary>
        public const double ZZ = 20;

        /// <summary>One elder of the sect at cultivation xw, as a person.</summary>
        public static M_PData getPD(string zm_n, double xw)
        {
            var pd = new M_PData();
            pd.setName((zm_n ?? "") + Name);
            var zz = new Dictionary<string, double> { ["根骨"] = ZZ, ["悟性"] = ZZ, ["魅力"] = ZZ, ["敏捷"] = ZZ };
            var dic = new Dictionary<string, double>();
            ChongWuG.GI().addDic4PD(xw, zz, dic);
            pd.SetDic(dic);
            return pd;
        }

        /// <summary>num elders of the sect at cultivation xw, as combatants in slot order.</summary>
        public static List<BattleRoleData> getList(string zm_n, double xw, int num)
        {
            var list = new List<BattleRoleData>();
            for (var i = 0; i < num; i++) list.Add(Calculate.getBRD_ByPData(getPD(zm_n, xw), true, false));
            return list;
        }
    }
}
