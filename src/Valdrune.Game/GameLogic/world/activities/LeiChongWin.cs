/*
 * Builds a modal panel in code and fills it from the VIP tier table. Show replaces the window held
 * in m_sLeiChongWin, lays out one blank row label per tier returned by Tiers, then calls SetTotal,
 * which writes the texts and colours. SetTotal may be called again with a new total while the
 * window is open, since it changes labels and creates nothing. Rows and tiers are matched by
 * index, so both steps depend on the order Tiers gives.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The top-up total's window: the account's cumulative top-up as the server holds it, the VIP tier it reaches
    /// and what the next one needs, and every tier of the tier table with its daily bonuses, the reached one marked.
    /// </summary>
    public class LeiChongWin : Behaviour
    {
        public const string Title = "累计充值", TotalFormat = "累计充值：{0}元", LevelFormat = "当前等级：VIP{0}",
            NoLevel = "当前等级：无", NextFormat = "再充值{0}元可升至VIP{1}", TopLevel = "已达最高等级",
            RowFormat = "VIP{0}　累充{1}元　每日事件+{2}　每日探索+{3}", CloseL = "关闭";
        /// <summary>The reached tier's row colour.</summary>
        public const uint ReachedColor = UiStyle.JadeDark;

        /// <summary>
        /// The window now open, or null. Show sets it once the layout is done, and OnDestroy clears
        /// it.
        /// </summary>
        public static LeiChongWin m_sLeiChongWin;

        public UILabel m_oTotalL, m_oLevelL, m_oNextL;
        public readonly List<UILabel> listRowL = new List<UILabel>();
        public int m_uLC;

        /// <summary>The window over the window layer's parent, showing the total <paramref name="lc"/>.</summary>
        public static LeiChongWin Show(GameObject parent, int lc)
        {
            if (m_sLeiChongWin) Destroy(m_sLeiChongWin.gameObject);
            var go = UiKit.Child(parent, "LeiChongWin");
            UiKit.Panel(go, 60);
            var w = go.AddComponent<LeiChongWin>();
            UIHitArea.Add(UiKit.Sprite(go, "Dim", "遮罩", UiStyle.Dim, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, 0, 0, SpriteType.Simple).gameObject);
            UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 600, 760, 1);
            UiKit.Label(go, "Title", Title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 330);
            w.m_oTotalL = UiKit.Label(go, "Total", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 270);
            w.m_oLevelL = UiKit.Label(go, "Level", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 230);
            w.m_oNextL = UiKit.Label(go, "Next", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, 0, 192);
            var tiers = Tiers();
            for (int i = 0; i < tiers.Count; i++)
            {
                UiKit.Sprite(go, "Row" + i, "底板", UiStyle.PaperDark, 540, 44, 2, 0, 140 - 50 * i);
                w.listRowL.Add(UiKit.Label(go, "RowL" + i, "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, 140 - 50 * i));
            }
            var close = UiKit.Sprite(go, "Close", "按钮", UiStyle.JadeDark, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 3, 0, -320);
            UiKit.Label(close.gameObject, "Label", CloseL, UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            close.gameObject.AddComponent<BtnC>().cb = w.Remove;
            UiKit.Feedback(close.gameObject);
            m_sLeiChongWin = w;
            // Comes last because SetTotal writes into the labels and row list built above.
            w.SetTotal(lc);
            return w;
        }

        /// <summary>The tier table's rows by threshold.</summary>
        static List<LeiChongDataOneD> Tiers()
        {
            var l = new List<LeiChongDataOneD>();
            foreach (var one in LeiChongData.GI().getDic().Values)
                if (one != null) l.Add(one);
            // Ties on the threshold fall back to the level: List.Sort is not stable, and row i
            // must mean the same tier here and in SetTotal.
            l.Sort((a, b) => a.need_num != b.need_num ? a.need_num.CompareTo(b.need_num) : a.lv.CompareTo(b.lv));
            return l;
        }

        public void SetTotal(int lc)
        {
            m_uLC = lc;
            m_oTotalL.text = Fmt(TotalFormat, lc);
            var reached = LeiChongData.GI().getD(lc);
            m_oLevelL.text = reached == null ? NoLevel : Fmt(LevelFormat, reached.lv);
            var tiers = Tiers();
            LeiChongDataOneD next = null;
            // Tiers are in ascending order, so the first threshold above the total is the nearest.
            // With thresholds 10, 50 and 100 and a total of 60, next is the 100 tier and the label
            // asks for 40 more.
            foreach (var t in tiers)
                if (t.need_num > lc)
                {
                    next = t;
                    break;
                }
            m_oNextL.text = next == null ? TopLevel : Fmt(NextFormat, next.need_num - lc, next.lv);
            // Bounded by both counts: the rows were made when the window opened, while the tiers
            // are read afresh here.
            for (int i = 0; i < listRowL.Count && i < tiers.Count; i++)
            {
                var t = tiers[i];
                listRowL[i].text = Fmt(RowFormat, t.lv, t.need_num, t.add_e_time, t.add_chou);
                // getD returns an object from the same table Tiers reads, so identity marks one
                // row even if two tiers hold equal values; a null result marks none.
                listRowL[i].color = UiKit.Rgba(ReferenceEquals(t, reached) ? ReachedColor : UiStyle.TextColor);
            }
        }

        static string Fmt(string f, params object[] a) => string.Format(CultureInfo.InvariantCulture, f, a);

        public void Remove() => Destroy(gameObject);

        public override void OnDestroy()
        {
            // When Show replaces a window, the old one may be torn down after the new one is
            // registered; the identity test keeps it from clearing its successor.
            if (ReferenceEquals(m_sLeiChongWin, this)) m_sLeiChongWin = null;
        }
    }
}
