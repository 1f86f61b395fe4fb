/*
 * Builds a list window from a plain description object: Show makes a dimmed backdrop, a panel, a
 * title and one tappable row per entry, then appends the window to the static listSelWin. That
 * list keeps opening order, so its last element is the top window and its count sets the depth of
 * the next one. A row tap only hands the row object to the callback; the window stays until the
 * backdrop is tapped or Remove or removeAll is called.
 */
using System;
using System.Collections.Generic;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>Configuration of a list window: title, column headers and one row of texts per entry.</summary>
    public class SimpleSelWinD
    {
        public int type;
        public string title;
        public List<string> colName = new List<string>();
        /// <summary>
        /// Column left out of the row texts; -1 matches no column, so all cells are shown.
        /// </summary>
        public int un_show_idx = -1;
        /// <summary>
        /// Matched to sel_listD by index; a row past the end of this list passes null to the
        /// callback.
        /// </summary>
        public List<object> list_go = new List<object>();
        public List<List<string>> sel_listD = new List<List<string>>();
        /// <summary>A row was tapped: its row object.</summary>
        public Action<object> ClickCB4_Go;

        public SimpleSelWinD(int type = 0) => this.type = type;
    }

    /// <summary>The list window of the online layer (least form: a titled list of tappable rows).</summary>
    public class SimpleSelWin : Behaviour
    {
        public const int RowH = 84, Width = 600;

        public static readonly List<SimpleSelWin> listSelWin = new List<SimpleSelWin>();
        public SimpleSelWinD m_oWinD;
        public readonly List<GameObject> m_listRows = new List<GameObject>();

        public static SimpleSelWin getTop() => listSelWin.Count > 0 ? listSelWin[listSelWin.Count - 1] : null;

        /// <summary>Opens a list window under the UI root.</summary>
        public static SimpleSelWin Show(SimpleSelWinD d)
        {
            var go = new GameObject("SimpleSelWin");
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            UiKit.Panel(go, 50 + listSelWin.Count);
            var win = go.AddComponent<SimpleSelWin>();
            win.m_oWinD = d;
            // At least one row's height is kept: 0 entries give 224, 3 entries give 392.
            var h = 140 + RowH * Math.Max(1, d.sel_listD.Count);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIEventListener.Get(bg.gameObject).onClick = _ => win.Remove();
            var panel = UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, Width, h, 1);
            UIHitArea.Add(panel.gameObject);
            float top = h / 2f;
            UiKit.Label(go, "Title", d.title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            for (var i = 0; i < d.sel_listD.Count; i++)
            {
                // With 3 entries top is 196, so the rows sit at 86, 2 and -82.
                var y = top - 110 - i * RowH;
                var row = UiKit.Sprite(go, "Row" + i, "列表行", i % 2 == 0 ? UiStyle.PaperDark : UiStyle.GoldLight, Width - 40, RowH - 8, 2, 0, y);
                var cells = d.sel_listD[i];
                var shown = new List<string>();
                // The hidden column is skipped unless it is the row's only cell, so a row never
                // loses its whole text that way.
                for (var c = 0; c < cells.Count; c++)
                    if (c != d.un_show_idx || cells.Count == 1) shown.Add(cells[c]);
                UiKit.Label(row.gameObject, "L", string.Join("  ", shown), UiStyle.FontNormal, UiStyle.TextColor, 3);
                // Declared inside the loop so that each tap handler keeps its own row object;
                // capturing i would give them all its final value.
                var rowObj = i < d.list_go.Count ? d.list_go[i] : null;
                var btn = row.gameObject.AddComponent<BtnC>();
                btn.setCB(() => d.ClickCB4_Go?.Invoke(rowObj));
                win.m_listRows.Add(row.gameObject);
            }
            listSelWin.Add(win);
            return win;
        }

        public void Remove()
        {
            // Leaves the list before the destroy, so getTop already returns the next window; the
            // second removal in OnDestroy finds nothing and does no harm.
            listSelWin.Remove(this);
            if (gameObject) Destroy(gameObject);
        }

        public override void OnDestroy() => listSelWin.Remove(this);

        public static void removeAll()
        {
            // Loops over a copy, because Remove changes listSelWin and would break a direct
            // foreach.
            foreach (var w in listSelWin.ToArray()) w.Remove();
            listSelWin.Clear();
        }

        public static void Clear() => removeAll();
    }
}
