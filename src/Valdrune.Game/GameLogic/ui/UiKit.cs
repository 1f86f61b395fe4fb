namespace Quorvale
{
    /// <summary>
    /// Small builders for the window templates made in code: children, sprites in the shared palette, labels.
    /// Every template uses these so all windows share the toolkit's one look.
    /// </summary>
    public static class UiKit
    {
        static readonly Dictionary<(string, uint), string> s_names = new Dictionary<(string, uint), string>();

        public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
        {
            var go = new GameObject(name);
            if (parent) go.transform.SetParent(parent.transform);
            go.transform.localPosition = new Vector3(x, y, 0);
            return go;
        }

        /// <summary>
        /// A sprite name that the placeholder art draws in <paramref name="palette"/>: the base name, or the base
        /// name with the first number suffix that lands on that colour.
        /// </summary>
        public static string SpriteNameFor(string baseName, uint palette)
        {
            lock (s_names)
            {
                if (s_names.TryGetValue((baseName, palette), out var n)) return n;
                n = baseName;
                for (int i = 1; UISprite.PlaceholderColor(n) != palette && i < 1000; i++) n = baseName + i;
                s_names[(baseName, palette)] = n;
                return n;
            }
        }

        public static UISprite Sprite(GameObject parent, string name, string baseSprite, uint palette, int w, int h, int depth,
            float x = 0, float y = 0, SpriteType type = SpriteType.Sliced)
        {
            var sp = Child(parent, name, x, y).AddComponent<UISprite>();
            sp.spriteName = SpriteNameFor(baseSprite, palette);
            // A colour the placeholder palette lacks (paper) is given as a tint, so the panel still shows it.
            if (System.Array.IndexOf(UiStyle.PlaceholderPalette, palette) < 0) sp.color = UIColor.ToColor(palette);
            sp.type = type;
            sp.SetDimensions(w, h);
            sp.depth = depth;
            return sp;
        }

        public static UILabel Label(GameObject parent, string name, string text, int fontSize, uint rgba, int depth,
            float x = 0, float y = 0, int wrapWidth = 0)
        {
            var l = Child(parent, name, x, y).AddComponent<UILabel>();
            l.fontSize = fontSize;
            if (wrapWidth > 0)
            {
                l.overflowMethod = Overflow.ResizeHeight;
                l.width = wrapWidth;
            }
            l.color = Rgba(rgba);
            l.depth = depth;
            l.text = text ?? "";
            return l;
        }

        public static Color Rgba(uint c) =>
            new Color((c >> 24) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);

        /// <summary>The UI root's object: where windows go when no parent is given.</summary>
        public static GameObject DefaultRoot()
        {
            var roots = UIRoot.list;
            return roots.Count > 0 ? roots[0].gameObject : null;
        }

        /// <summary>The UI root's object, made when there is none yet (screens that run before the main UI exists).</summary>
        public static GameObject EnsureRoot() => DefaultRoot() ?? UIRoot.Create().gameObject;

        /// <summary>Makes a template's own panel, so a newer window draws and takes taps above older ones.</summary>
        public static UIPanel Panel(GameObject go, int depth = 0)
        {
            var p = go.GetComponent<UIPanel>() ?? go.AddComponent<UIPanel>();
            p.depth = depth;
            return p;
        }

        /// <summary>
        /// Lifts every panel of a window above all other live panels (keeping their order), so a dialogue opened
        /// over a screen of higher depth shows and takes taps. Returns the window.
        /// </summary>
        public static T BringToFront<T>(T win) where T : Component
        {
            if (win == null) return null;
            var own = win.GetComponentsInChildren<UIPanel>(true);
            if (own.Length == 0) return win;
            int top = int.MinValue, low = int.MaxValue;
            foreach (var p in UIPanel.list)
                if (System.Array.IndexOf(own, p) < 0 && p.depth > top) top = p.depth;
            foreach (var p in own) low = System.Math.Min(low, p.depth);
            if (top == int.MinValue || low > top) return win;
            var shift = top + 1 - low;
            foreach (var p in own) p.depth += shift;
            return win;
        }

        /// <summary>
        /// Press feedback of a template button: it grows while held, or, with <paramref name="push"/>, it moves down
        /// two units. Once per button. An online button's grow also plays the online click; a life-simulation
        /// button (its click behaviour of this layer) already clicks through its own hook and grows silently.
        /// </summary>
        public static GameObject Feedback(GameObject button, bool push = false)
        {
            if (!button || button.GetComponent<Vosk.M_UIButtonScale>() || button.GetComponent<Vosk.M_UIButtonPosition>()) return button;
            if (push) button.AddComponent<Vosk.M_UIButtonPosition>();
            else if (IsLifeSimButton(button)) button.AddComponent<M_UIButtonScale>();
            else button.AddComponent<Vosk.M_UIButtonScale>();
            return button;
        }

        static bool IsLifeSimButton(GameObject go)
        {
            foreach (var h in go.GetComponents<IUIClickHandler>())
                if (h.GetType().Namespace == typeof(UiKit).Namespace) return true;
            return false;
        }

        /// <summary>Under the screen-space half height a full-screen background must cover (with room for tall screens).</summary>
        public static int FullHeight => (int)UIRoot.ActiveHeight + 4;
    }
}
