namespace Quorvale
{
    /// <summary>The editor windows' building blocks in the toolkit's one style: windows, scroll lists, inputs and buttons.</summary>
    public static class EditUi
    {
        public const int ListW = 660, ListH = 880;
        public const int RowW = 620, RowH = 80;

        /// <summary>A full-screen window of the life-simulation menus with its title at the top.</summary>
        public static GameObject Window(string name, int depth, out UILabel title)
        {
            var go = MenuManage.Window(name, depth);
            title = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 560, 600);
            return go;
        }

        /// <summary>A clipped vertical scroll view, a drag catcher over it, and its content root.</summary>
        public static UIScrollView ScrollView(GameObject parent, float x, float y, int w, int h, out UIWidget catcher)
        {
            var svGo = UiKit.Child(parent, "SV", x, y);
            // over the window it sits in, whether its parent has a panel or is a part of the window's
            var panel = UiKit.Panel(svGo, (UIPanel.Find(parent.transform)?.depth ?? 0) + 1);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, w, h);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            catcher = UiKit.Child(parent, "SV_W", x, y).AddComponent<UIWidget>();
            catcher.SetDimensions(w, h);
            catcher.depth = 0;
            return sv;
        }

        public static BtnC Button(GameObject parent, string name, string text, float x, float y, Action cb, int w = UiStyle.ButtonWidth) =>
            MenuManage.Button(parent, name, text, x, y, cb, w);

        /// <summary>A small square-ish button (delete, jump).</summary>
        public static BtnC Small(GameObject parent, string name, string text, float x, float y, Action cb, int w = 90)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, 52, 6, x, y);
            var btn = sp.gameObject.AddComponent<BtnC>();
            btn.m_oNameL = UiKit.Label(sp.gameObject, "L", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
            btn.setCB(cb);
            return btn;
        }

        /// <summary>An input with its box: placeholder and first value the caption; digits only when asked.</summary>
        public static UIInput Input(GameObject parent, string name, string caption, float x, float y, int w, bool digits, int limit, int depth = 6)
        {
            var box = UiKit.Sprite(parent, name, "输入框", UiStyle.PaperDark, w, UiStyle.InputHeight, depth, x, y);
            var input = box.gameObject.AddComponent<UIInput>();
            input.label = UiKit.Label(box.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, depth + 1, 0, 0, w - 16);
            input.validation = digits ? UIInput.Validation.Integer : UIInput.Validation.None;
            input.characterLimit = limit;
            input.defaultText = caption ?? "";
            UIHitArea.Add(box.gameObject);
            return input;
        }

        /// <summary>One list row: a button-like strip with its label, dragging the list it sits in.</summary>
        public static GameObject Row(GameObject parent, string name, string text, UIScrollView sv, Action<GameObject> cb)
        {
            var sp = UiKit.Sprite(parent, name, "列表条", UiStyle.Paper, RowW, RowH, 4);
            var btn = sp.gameObject.AddComponent<BtnC>();
            btn.m_oNameL = UiKit.Label(sp.gameObject, "l", text, UiStyle.FontSmall, UiStyle.TextColor, 5, 0, 0, RowW - 30);
            btn.setCB4Go(cb);
            if (sv) sp.gameObject.AddComponent<UIDragScrollView>().scrollView = sv;
            return sp.gameObject;
        }

        /// <summary>Author-typed text shown as it stands: markup in it is not read as markup.</summary>
        public static string Plain(string s) => UIMarkup.Escape(s ?? "");
    }
}
