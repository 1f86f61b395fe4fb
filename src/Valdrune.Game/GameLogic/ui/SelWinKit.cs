namespace Vosk
{
    /// <summary>
    /// What both layers' list windows build and do alike: the dimmed sheet, the clipped list with its row template,
    /// the back button, and the rows made from the template.
    /// </summary>
    public static class SelWinKit
    {
        /// <summary>The window's object with its panel and component, the dimmed backdrop and the sheet (both take the taps that miss the rows).</summary>
        public static TWin Sheet<TWin>(string name, int width, int height) where TWin : Component, new()
        {
            var go = new GameObject(name);
            Quorvale.UiKit.Panel(go, 50);
            var win = go.AddComponent<TWin>();
            var bg = Quorvale.UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, Quorvale.UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(Quorvale.UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, width, height, 1).gameObject);
            return win;
        }

        /// <summary>The clipped list scrolled up and down, centred at (0, <paramref name="y"/>) of <paramref name="parent"/>.</summary>
        public static UIScrollView RowView(GameObject parent, float y, int rowW, int clipH)
        {
            var svGo = Quorvale.UiKit.Child(parent, "SV", 0, y);
            var svPanel = Quorvale.UiKit.Panel(svGo, 51);
            svPanel.clipping = UIClipping.SoftClip;
            svPanel.SetRect(0, 0, rowW + 10, clipH);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            return sv;
        }

        /// <summary>The back button at the sheet's foot with its caption.</summary>
        public static TBtn Back<TBtn>(GameObject go, float y, string text) where TBtn : Behaviour, new()
        {
            var back = Quorvale.UiKit.Sprite(go, "Back", "按钮", UiStyle.JadeDark, 200, 60, 3, 0, y);
            var b = back.gameObject.AddComponent<TBtn>();
            Quorvale.UiKit.Feedback(back.gameObject);
            Quorvale.UiKit.Label(back.gameObject, "Name", text, UiStyle.FontNormal, 0xFFFFFFFFu, 4);
            return b;
        }

        /// <summary>
        /// The row template at (0, <paramref name="y"/>) of <paramref name="parent"/>: its background (named
        /// <paramref name="bgName"/>), the name and the second column (each with a button) and the action button.
        /// </summary>
        public static TRow Row<TRow, TWin, TBtn>(GameObject parent, float y, string bgName, int rowW, int rowH)
            where TRow : SelWinRow<TWin, TBtn>, new() where TWin : class where TBtn : Behaviour, new()
        {
            var row = Quorvale.UiKit.Child(parent, "One", 0, y);
            var one = row.AddComponent<TRow>();
            UIHitArea.Add(Quorvale.UiKit.Sprite(row, bgName, "列表行", UiStyle.PaperDark, rowW, rowH, 52).gameObject);
            one.m_oName = Quorvale.UiKit.Label(row, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 54, -rowW / 2 + 20, 0, 250);
            one.m_oName.rawPivot = Pivot.Left;
            one.m_oName.gameObject.AddComponent<TBtn>();
            one.m_oLvExp = Quorvale.UiKit.Label(row, "LvExp", "", UiStyle.FontSmall, UiStyle.TextColor, 54, -rowW / 2 + 290, 0, 170);
            one.m_oLvExp.rawPivot = Pivot.Left;
            one.m_oLvExp.gameObject.AddComponent<TBtn>();
            var change = Quorvale.UiKit.Sprite(row, "Change", "按钮", UiStyle.JadeDark, 90, 50, 53, rowW / 2 - 55);
            one.m_oChange = change.gameObject.AddComponent<TBtn>();
            Quorvale.UiKit.Feedback(change.gameObject, push: true);
            one.m_oChangeL = Quorvale.UiKit.Label(change.gameObject, "Name", "", UiStyle.FontSmall, 0xFFFFFFFFu, 55);
            return one;
        }

        /// <summary>A drag that starts on any part of the row moves the list, as a finger expects.</summary>
        public static GameObject Draggable(GameObject row)
        {
            foreach (var hit in row.GetComponentsInChildren<UIHitArea>(true)) hit.gameObject.AddComponent<UIDragScrollView>();
            return row;
        }

        /// <summary>Destroys the listed rows and forgets them.</summary>
        public static void ClearRows(List<GameObject> rows)
        {
            foreach (var g in rows) if (g) EngineObject.Destroy(g);
            rows.Clear();
        }

        /// <summary>A shown copy of the row template beside it, added to the rows.</summary>
        public static GameObject NewRow(GameObject template, List<GameObject> rows)
        {
            var clone = EngineObject.Instantiate(template, template.transform.parent);
            clone.SetActive(true);
            clone.transform.localScale = Vector3.one;
            rows.Add(clone);
            return clone;
        }

        /// <summary>The list's item at <paramref name="i"/>, or null past its end (or with no list).</summary>
        public static T At<T>(List<T> list, int i) where T : class => list != null && i >= 0 && i < list.Count ? list[i] : null;

        /// <summary>The window opened last, or null with none open.</summary>
        public static TWin Top<TWin>(List<TWin> open) where TWin : class => open.Count > 0 ? open[open.Count - 1] : null;

        /// <summary>
        /// The built window under the UI root at its middle, over the screen that opens it (another list or a dialogue
        /// included; its rows stay over its own panel), with its opener; the caller fills it.
        /// </summary>
        public static TWin Open<TWin>(GameObject go, GameObject from) where TWin : WindowStackBase
        {
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UIManage.LiftAboveAll(go);
            var win = go.GetComponent<TWin>();
            win.m_oFromGo = from;
            return win;
        }

        /// <summary>The list's action verb over its column and on the row template's button.</summary>
        public static void ShowVerb(UILabel clickL, UILabel templateVerb, string verb)
        {
            clickL.text = verb ?? "";
            templateVerb.text = verb ?? "";
        }

        /// <summary>A removed list window leaves the open ones, and the caller that asked to know hears of it.</summary>
        public static void Closed<TWin>(List<TWin> open, TWin win, SelWinSetup d)
        {
            open.Remove(win);
            d?.m_oWinRemoveCB?.Invoke();
        }
    }
}
