using PDType_ShowE = Quorvale.PDType_ShowE;
using System.Collections.Generic;
using System.Globalization;

namespace Vosk
{
    /// <summary>One line of the state card: its name and shown text.</summary>
    public class PD_ShowD
    {
        public string n;
        public string show_s;

        public PD_ShowD() { }

        public PD_ShowD(string n, string show_s)
        {
            this.n = n;
            this.show_s = show_s;
        }
    }

    /// <summary>
    /// The lines of the state card by category (least form until the cultivation screens: a few lines a category
    /// from the person record, the party and the pets).
    /// </summary>
    public static class UI_CS_Fun
    {
        public static Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> getPD_Show(SaveData sd, List<PD_ShowE> categories, PDType_ShowE pd_e)
        {
            var ret = new Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>>();
            var pd = sd?.m_oPlayer;
            if (pd == null || categories == null) return ret;
            foreach (var c in categories)
            {
                if (ret.ContainsKey(c)) continue;
                var lines = new Dictionary<string, PD_ShowD>();
                void Add(string n, string s) => lines[n] = new PD_ShowD(n, s);
                string N(double v) => v.ToString("0", CultureInfo.InvariantCulture);
                switch (c)
                {
                    case PD_ShowE.境界: Add("境界", RealmText(pd)); break;
                    case PD_ShowE.基础属性:
                        Add("炼体", N(pd.m_uBodyExp));
                        Add("修真", N(pd.m_uXiuZhenExp));
                        Add("体资", N(pd.m_uB_ZhiZi));
                        Add("修资", N(pd.m_uX_ZhiZi));
                        break;
                    case PD_ShowE.战斗属性: Add("行动力", N(pd.m_uXingDongLi)); break;
                    case PD_ShowE.其他信息:
                        Add("灵石", N(pd.getLS_Num()));
                        Add("称号", string.IsNullOrEmpty(pd.m_oCH_D?.m_sNow) ? "无" : Valdrune.Platform.UI.UIMarkup.Escape(pd.m_oCH_D.m_sNow));
                        break;
                    case PD_ShowE.队友信息: Add("队友", pd.m_dicPD_DW.Count.ToString(CultureInfo.InvariantCulture) + "人"); break;
                    case PD_ShowE.宠物资质:
                        if (pd_e == PDType_ShowE.宠物) Add("资质", N(pd.m_uB_ZhiZi + pd.m_uX_ZhiZi));
                        break;
                    default: Add(c.ToString(), "暂无"); break;
                }
                ret[c] = lines;
            }
            return ret;
        }

        /// <summary>The person's realms in their colours; "凡人" while the realm table is not loaded or has no row.</summary>
        public static string RealmText(M_PData pd)
        {
            var jj = XiuLianJingJie.GI();
            if (pd == null || jj.m_oData?.data == null || jj.m_oData.data.Count == 0) return "凡人";
            var b = jj.getD((int)pd.m_uBodyExp, JJEnum.炼体, true, true);
            var x = jj.getD((int)pd.m_uXiuZhenExp, JJEnum.修真, true, true);
            return b == null || x == null ? "凡人" : jj.getColorS(b, x, false);
        }
    }
}
