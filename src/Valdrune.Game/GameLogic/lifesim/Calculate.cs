using System.Collections.Generic;
namespace Quorvale
{
    /// <summary>Result flags of a change of a named number.</summary>
    public class AddDicNumRet
    {
        public bool 修为已满;
        public bool 受限于修为;
        public bool 受限于主角修为;
    }

    /// <summary>With isFlush false a change is only measured, not applied.</summary>
    public class AddPD_NumGo
    {
        public bool isFlush;
        /// <summary>Extra additions collected per key: (talent name, amount, type).</summary>
        public Dictionary<string, List<(string n, double v, int type)>> dic_buff_add = new Dictionary<string, List<(string, double, int)>>();
        public List<string> list_end = new List<string>();

        public void AddBuff(string k, string n, double v, int type)
        {
            if (k == null) return;
            if (!dic_buff_add.TryGetValue(k, out var l)) dic_buff_add[k] = l = new List<(string, double, int)>();
            l.Add((n, v, type));
        }

        /// <summary>Applies the additions collected for a key (least form: records that the key was finished).</summary>
        public void AddBuffEnd(string k) => list_end.Add(k);
    }

    public class CalRewardPassD
    {
        public string event_n;
        public bool is_cw_add;
        public bool is_un_event_add;
    }

    public class AddDicNum4LimitJJ_D
    {
        public bool isLimit;
        public bool isFlush;
    }

    public class EventChangeKV { }

    public class CharacterBattleData { }

    /// <summary>Rule engine (minimal form: what the character store calls).</summary>
    public static class Calculate
    {
        public static double getBuffFix(MP_Data pd, string k, AddPD_NumGo add_g) => 1 + GIC.G<PD_Buff>().getAddRate(pd, k) / 100;

        public static bool isCW_Add(CalRewardPassD pass_d) => pass_d != null && pass_d.is_cw_add;

        public static void AddCW_Num(MP_Data pd, string k, double change, AddDicNumRet ret)
        {
            if (k != "修为") return;
            var cw = pd.GetSD()?.vosk_sd?.getBattleCW_D();
            if (cw?.pd?.m_oCW_D != null) cw.pd.m_oCW_D.xw += change;
        }

        /// <summary>The central property change: game-end keys set the end flags, the change is logged and applied.</summary>
        public static AddDicNumRet AddPD_Num(MP_Data pd, string k, double v)
        {
            var sd = pd.GetSD();
            if (sd != null)
            {
                if (k == "游戏完结") sd.game_end = true;
                if (k == "大结局") sd.game_win = true;
                sd.dic_change[k] = (sd.dic_change.TryGetValue(k, out var o) ? o : 0) + v;
            }
            return pd.AddDicNum(k, v);
        }
    }
}
