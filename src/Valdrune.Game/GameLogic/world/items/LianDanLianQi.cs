using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>
    /// The alchemy and forging pickers (least form): a realm, a goods category of the action's kind, then one of the
    /// market's goods of them. Only goods with a material are offered, so crafting never opens without one.
    /// </summary>
    public static class LianDanLianQi
    {
        public const string RealmTitle = "境界分类", KindTitle = "物品类别", GoodsTitle = "选择物品";

        /// <summary>The market kind an action crafts.</summary>
        public static string KindOf(string action) => action == "炼丹" ? "丹药" : action == "炼器" ? "装备" : null;

        static GameObject TopGo => SimpleSelWin.getTop() is { } t && t ? t.gameObject : null;

        /// <summary>The goods of a realm and market row that have a material.</summary>
        public static List<MarketGenOneD> GoodsOf(int jj, string row) =>
            MarketG.GI().getGenList4JJ_NameType(jj, row, -1, null).Where(g => MarketG.GI().getD4CaiLiao4Name(g.full_name) != null).OrderBy(g => g.pz).ToList();

        public static SimpleSelWin ClickWin(ActionOneD a, Action<string, string> picked)
        {
            var kind = KindOf(a?.name);
            if (kind == null) return null;
            return Market.Shop(jj =>
            {
                var rows = MarketG.GI().getDic()?.Values.Where(r => r.type == kind && GoodsOf(jj, r.name).Count > 0).ToList() ?? new List<MarketOneD>();
                var d = new SimpleSelWinD(0) { title = KindTitle, ClickText = "选择" };
                d.colName.Add("名称");
                foreach (var r in rows)
                {
                    d.sel_listD.Add(new List<string> { UIMarkup.Escape(r.name) });
                    d.list_go.Add(r);
                }
                d.ClickCB4_Go = one =>
                {
                    if (one.getGo() is not MarketOneD r) return;
                    var gd = new SimpleSelWinD(0) { title = GoodsTitle, ClickText = "选择" };
                    gd.colName.Add("名称");
                    foreach (var g in GoodsOf(jj, r.name))
                    {
                        gd.sel_listD.Add(new List<string> { UIMarkup.Escape(g.full_name) });
                        gd.list_go.Add(g);
                    }
                    gd.ClickCB4_Go = row =>
                    {
                        if (row.getGo() is not MarketGenOneD g) return;
                        SimpleSelWin.removeAll();
                        picked?.Invoke(a.name, g.full_name);
                    };
                    SimpleSelWin.Show(gd, TopGo);
                };
                SimpleSelWin.Show(d, TopGo);
            }, TopGo, false);
        }
    }

    /// <summary>The shop (least form: its realm picker).</summary>
    public static class Market
    {
        public const string RealmTitle = "境界分类", AnyRealm = "不限境界";

        /// <summary>
        /// The realm picker: one row per realm of the market's goods ("期" after the name) and, when asked, a row for
        /// any realm (0). The main window's page hides while it is open.
        /// </summary>
        public static SimpleSelWin Shop(Action<int> cb, GameObject from_go, bool 是否不限境界)
        {
            var d = new SimpleSelWinD(0) { title = RealmTitle, ClickText = "选择" };
            d.colName.Add("境界");
            var realms = MarketG.GI().getGenDic().Values.Select(g => g.jj).Distinct().OrderBy(x => x);
            foreach (var jj in realms)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape((JingJieG.GI().getJJ_S(jj) ?? jj.ToString(CultureInfo.InvariantCulture)) + "期") });
                d.list_go.Add(jj);
            }
            if (是否不限境界)
            {
                d.sel_listD.Add(new List<string> { AnyRealm });
                d.list_go.Add(0);
            }
            var page = GameWinMa.m_sGameWinMa;
            var wasVisible = page != null && page.getNowVisible();
            if (wasVisible) page.setNowVisible(false);
            d.m_oWinRemoveCB = () => { if (wasVisible && GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.setNowVisible(true); };
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is int jj) cb?.Invoke(jj);
            };
            return SimpleSelWin.Show(d, from_go);
        }
    }
}
