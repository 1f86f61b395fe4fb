using System.Collections.Generic;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>Id of a forged instance; its compact JSON is the item's gi_id.</summary>
    public class LianQiID
    {
        public int lq_id;
        public int pd_id;
        public int num;
        public int t_quality;
        public int s_e;
        public string lq_type;
        public bool isTest;
    }

    /// <summary>Id of a forging talisman; its compact JSON is the item's gi_id.</summary>
    public class LianQiFuID
    {
        public int quality;
        public int lv;
        public int pd_id;
        public int num;
        public int s_e;
    }

    /// <summary>One line of a bag view.</summary>
    public class FlushBagPassOne
    {
        public GoodsInfoData gid;
        public double num;

        public FlushBagPassOne(GoodsInfoData gid, double num)
        {
            this.gid = gid;
            this.num = num;
        }
    }

    /// <summary>Bound stock used by a subtraction.</summary>
    public class FlushPD_BagRC
    {
        public double subBD;
    }

    /// <summary>Receives the record an add touched.</summary>
    public class AddGoods4BagBack
    {
        public GoodsInfoData gid;
    }

    /// <summary>Asks for a forged record to be made and handed back, not stored.</summary>
    public class AddGoodsPass
    {
        public bool is_un_add;
        public GoodsInfoData get_gid;
    }

    public class ClickShowD
    {
        public bool is_gf_market;
        public bool isShowSellS;
        public bool isSell;
    }

    /// <summary>The set display of an item's tooltip: name, description, bonus lines and piece count.</summary>
    public class TaoZhuangShowD
    {
        public string tz_n;
        public string name;
        public string explain;
        public string addV;
        public string num;
        /// <summary>A centred line the caller fills.</summary>
        public string center;
        public bool is_br;
    }

    public static class BagL_Click
    {
        public static string get_GF(explainsData e, string xinJing, bool isHaveColor, bool isOnlyJJ, BR_BaseAction br) => "";

        public static TaoZhuangShowD getTZ_Show(GoodsInfoData gid, ref string title, explainsData e, M_PData pd, string TagName) =>
            string.IsNullOrEmpty(gid?.TZ_N) ? null : new TaoZhuangShowD { tz_n = gid.TZ_N };

        /// <summary>
        /// The bag's local action of an item the server approved: a use or a sale takes <paramref name="num"/>
        /// pieces of the item from the player's bag; the other actions wait for the bag window.
        /// </summary>
        public static void Click(SWBPOneClickType e, string s, string tagN, int num, string c_tag, string n)
        {
            if (e != SWBPOneClickType.使用 || num <= 0) return;
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null || pd.getGoodNum(s) <= 0) return;
            pd.subGoods4Bags(s, num, false);
            BagManage.FlushIfOpen(true);
        }

        /// <summary>
        /// The item popup beside a widget (least form until the bag window): the item's name and description with
        /// the given actions (none when the list is empty or absent).
        /// </summary>
        public static WinClickShow Click4Show(UIWidget w, int lv, GoodsInfoData gid, string tagName, string bagKey, System.Action startCB,
            WinClickShow.ClickType cb, System.Collections.Generic.List<SWBPOneClickType> actions, M_PData pd)
        {
            var ui = UIManage.GI();
            var ed = gid?.toED(bagKey, 0, false);
            if (!ui || !w || ed == null) return null;
            var s = UIRoot.WorldToScreen(w.transform.position);
            var name = UIMarkup.Escape(ed.name);
            var card = ui.ShowExplain(new Vector3(s.x, s.y, 0), w.localSize, actions ?? new System.Collections.Generic.List<SWBPOneClickType>(),
                name, ed.explain ?? "", ed.type, cb, "", "", null, false, startCB);
            return card;
        }
    }

    public static class DianDangPuUI
    {
        public static double getDoNeedLS(explainsData ed, bool isSell) => ed.Sell_BD_LS;
    }
}
