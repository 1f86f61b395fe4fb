using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The crafting picker of the timed actions 炼丹 and 炼器: a realm, a goods kind of the action's category, then
    /// the goods of that kind with the attribute they affect; the choice goes on to the crafting confirmation.
    /// </summary>
    public static class LianDanLianQi
    {
        public const string KindTitleFormat = "选择{0}", AttrCol = "影响属性", PetMark = "宠物";

        /// <summary>The action row being configured, kept until the next pick.</summary>
        public static ActionOneD tmp_one_d;

        /// <summary>Where a picked goods goes: the crafting confirmation (action name, goods full name).</summary>
        static Action<string, string> s_picked;

        public static string KindOf(string action) => action == "炼丹" ? "丹药" : action == "炼器" ? "装备" : null;

        public static string KindTitle(string action) => string.Format(CultureInfo.InvariantCulture, KindTitleFormat, KindOf(action) ?? "装备");

        static GameObject TopGo => SimpleSelWin.getTop() is { } t && t ? t.gameObject : null;

        internal static void Reset()
        {
            tmp_one_d = null;
            s_picked = null;
        }

        public static SimpleSelWin ClickWin(ActionOneD a, Action<string, string> picked)
        {
            tmp_one_d = a;
            s_picked = picked;
            return Market.Shop(jj => ShowGoodsType(jj), TopGo, false);
        }

        /// <summary>The distinct goods kinds of the tier in the action's category; alchemy leaves out rows kept from it.</summary>
        public static List<string> KindsOf(int jj, string action)
        {
            var cat = KindOf(action) ?? "装备";
            return MarketG.GI().getGenList4JJ_Type(jj, cat)
                .Where(g => !(cat == "丹药" && g.m_d.is_un_lz)).Select(g => g.m_d.name).Distinct().ToList();
        }

        public static SimpleSelWin ShowGoodsType(int jj)
        {
            var d = new SimpleSelWinD(0) { title = KindTitle(tmp_one_d?.name), ClickText = "选择" };
            d.colName.Add("名称");
            foreach (var k in KindsOf(jj, tmp_one_d?.name))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(k) });
                d.list_go.Add(k);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is string k) ShowGoods(jj, k);
            };
            return SimpleSelWin.Show(d, TopGo);
        }

        /// <summary>The attribute column of a goods: its key, marked for pets.</summary>
        public static string AttrOf(MarketGenOneD g) => (g.m_d.is_cw ? PetMark : "") + g.m_d.add_k;

        public static SimpleSelWin ShowGoods(int jj, string kind)
        {
            var d = new SimpleSelWinD(0) { title = kind, ClickText = "选择" };
            d.colName.Add("名称");
            d.colName.Add(AttrCol);
            foreach (var g in MarketG.GI().getGenList4JJ_NameType(jj, kind, -1, null))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(g.full_name), UIMarkup.Escape(AttrOf(g)) });
                d.list_go.Add(g);
            }
            d.ClickCB4_Go = row =>
            {
                if (row.getGo() is not MarketGenOneD g) return;
                SimpleSelWin.removeAll();
                s_picked?.Invoke(tmp_one_d?.name, g.full_name);
            };
            return SimpleSelWin.Show(d, TopGo);
        }
    }
}
