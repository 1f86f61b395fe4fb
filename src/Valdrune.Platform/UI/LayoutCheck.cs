#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// Reads the drawing of the live UI the way the frame builds it and reports what a player would see as broken:
/// two runs of one label printed over each other, text cut by its clip or by the window's edge, a button's label
/// spilling out of the button, a button with nothing on it, a button drawn past the screen's edge or out of its
/// window, a label drawn over a control it is not the text of, and text too faint against what is painted under it
/// (contrast below 4.5:1, the background taken from a software painting of everything drawn before the text).
/// Headless: it needs only the toolkit's own layout and draw list.
/// </summary>
public static class LayoutCheck
{
    public const float MinContrast = 4.5f;
    /// <summary>Units a run may reach past an edge before it counts as cut (rounding of glyph boxes).</summary>
    const float Slack = 1.5f;

    public sealed record Problem(string Widget, string Text, string What)
    {
        public override string ToString() => $"{Widget} \"{Text}\": {What}";
    }

    readonly record struct Entry(UIWidget W, UIPanel P, int First, int End);

    /// <summary>Every problem of the UI as it stands (call between frames).</summary>
    public static List<Problem> Run()
    {
        var problems = new List<Problem>();
        var list = new UIDrawList();
        var entries = Paint(list);
        UILegibility.Apply(list);
        var labelsOf = new Dictionary<GameObject, List<Entry>>();
        var frames = new List<UISprite>();
        float halfW = UIRoot.ActiveWidth / 2f;

        foreach (var e in entries)
        {
            if (e.W is UILabel label && e.End > e.First)
            {
                CheckLabel(label, list, e, halfW, problems);
                CheckInsideWindow(label, list, e, frames, problems);
                for (var t = label.transform.parent; t != null; t = t.parent)
                {
                    if (!labelsOf.TryGetValue(t.gameObject, out var l)) labelsOf[t.gameObject] = l = new List<Entry>();
                    l.Add(e);
                }
            }
            else if (e.W is UISprite sp && e.End > e.First)
            {
                if (sp.artKind == ArtKind.Frame) frames.Add(sp);
                CheckSprite(sp, list, e, problems);
            }
        }
        CheckButtons(entries, list, labelsOf, problems);
        var controls = DrawnControls(entries);
        CheckCoveredControls(controls, problems);
        CheckControlsInside(entries, controls, frames, halfW, problems);
        CheckLabelsOverControls(entries, controls, list, problems);
        CheckMapCells(entries, list, problems);
        return problems;
    }

    /// <summary>Controls as large as this share of the window are surfaces (a map's drag area, a dimming mask), not buttons.</summary>
    const float SurfaceShare = 0.2f;

    /// <summary>
    /// A control laid over another control a player can tap: where the two overlap the hit test takes the upper
    /// one, so the lower one is reached only through what is left of it (a person's button over the 返回 under it).
    /// A mask or window between the two takes the tap there instead and is no fault; nor is a button on its own row.
    /// </summary>
    static void CheckCoveredControls(List<(GameObject go, int face, Vector4 r)> drawn, List<Problem> problems)
    {
        float screen = UIRoot.ActiveWidth * UIRoot.ActiveHeight;
        var controls = new List<(GameObject go, Vector4 r)>();
        foreach (var (go, _, hit) in drawn)
        {
            var r = hit;
            if ((r.z - r.x) * (r.w - r.y) > SurfaceShare * screen) continue;
            // only the part its clip shows takes taps (a scrolled row half under the buttons below its list)
            if (UIPanel.Find(go.transform) is { } p && p.WorldClip(out var cx0, out var cy0, out var cx1, out var cy1))
                r = new Vector4(MathF.Max(r.x, cx0), MathF.Max(r.y, cy0), MathF.Min(r.z, cx1), MathF.Min(r.w, cy1));
            if (r.z - r.x <= Slack * 2 || r.w - r.y <= Slack * 2) continue;
            controls.Add((go, r));
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // a window over a screen covers the screen's controls by design; within one screen they must not meet
                if (a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform) || ScreenOf(a.transform) != ScreenOf(b.transform)) continue;
                float x0 = MathF.Max(ra.x, rb.x), x1 = MathF.Min(ra.z, rb.z), y0 = MathF.Max(ra.y, rb.y), y1 = MathF.Min(ra.w, rb.w);
                if (x1 - x0 <= Slack * 2 || y1 - y0 <= Slack * 2) continue;
                var mid = new Vector3((x0 + x1) / 2, (y0 + y1) / 2);
                // what the overlap hands its taps to must be seen there: a control hidden by its clip takes none
                if (!UICamera.Raycast(mid, UICamera.eventReceiverMask, out var hit)) continue;
                GameObject upper = hit == a ? a : hit == b ? b : null;
                if (upper == null) continue;
                var lower = upper == a ? b : a;
                // with the upper control out of the way the tap must reach the lower one: otherwise a window's
                // paper or a mask lies between them and the lower control is not on show there anyway
                var area = upper.GetComponent<UIHitArea>();
                area.enabled = false;
                bool under;
                try { under = UICamera.Raycast(mid, UICamera.eventReceiverMask, out var below) && below == lower; }
                finally { area.enabled = true; }
                if (!under) continue;
                problems.Add(new Problem(PathOf(lower.transform), "",
                    $"is covered by the control {PathOf(upper.transform)} over ({x0:0},{y0:0})..({x1:0},{y1:0})"));
            }
    }

    /// <summary>The tappable controls drawn now, each with its face's entry index and its hit rectangle (gathered once for every check of controls).</summary>
    static List<(GameObject go, int face, Vector4 r)> DrawnControls(List<Entry> entries)
    {
        var index = new Dictionary<UIWidget, int>();
        for (int i = 0; i < entries.Count; i++) if (entries[i].End > entries[i].First) index[entries[i].W] = i;
        var controls = new List<(GameObject, int, Vector4)>();
        foreach (var h in UIHitArea.s_live)
        {
            var go = h.gameObject;
            if (!go.activeInHierarchy || go.GetComponent<IUIClickHandler>() == null) continue;
            if (go.GetComponent<UIWidget>() is not { } face || !index.TryGetValue(face, out var fi) || !UIDrawnAt.HitRect(go, out var r)) continue;
            controls.Add((go, fi, r));
        }
        return controls;
    }

    /// <summary>
    /// A button stands inside the screen and inside the window frame it is laid on: one reaching past the screen's
    /// edge or out of its window is cut where the player looks for it (a pager's arrow half off the screen).
    /// Scrolled content, a walked map and a moving control are cut by their clip on purpose.
    /// </summary>
    static void CheckControlsInside(List<Entry> entries, List<(GameObject go, int face, Vector4 r)> controls, List<UISprite> frames, float halfW, List<Problem> problems)
    {
        float halfH = UIRoot.ActiveHeight / 2f, screen = UIRoot.ActiveWidth * UIRoot.ActiveHeight;
        foreach (var (go, fi, _) in controls)
        {
            if (entries[fi].W is not UISprite face || face.artKind != ArtKind.Button) continue;
            if (go.GetComponentInParent<UIScrollView>() != null || IsMapCell(go.transform) || Moving(go.transform)) continue;
            var c = face.drawingCorners;
            float x0 = MathF.Min(c[0].x, c[2].x), x1 = MathF.Max(c[0].x, c[2].x), y0 = MathF.Min(c[0].y, c[2].y), y1 = MathF.Max(c[0].y, c[2].y);
            if ((x1 - x0) * (y1 - y0) > SurfaceShare * screen || x1 <= -halfW || x0 >= halfW || y1 <= -halfH || y0 >= halfH) continue;
            if (x0 < -halfW - Slack || x1 > halfW + Slack || y0 < -halfH - Slack || y1 > halfH + Slack)
            {
                problems.Add(new Problem(PathOf(go.transform), "", $"the control ({x0:0},{y0:0})..({x1:0},{y1:0}) is drawn past the window's edge (±{halfW:0}, ±{halfH:0})"));
                continue;
            }
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            for (int k = frames.Count - 1; k >= 0; k--)
            {
                var f = frames[k];
                var owner = f.transform.parent;
                if (owner == null || owner.parent == null || owner.GetComponent<UIPanel>() == null || !go.transform.IsChildOf(owner)) continue;
                var fc = f.worldCorners;
                float fx0 = MathF.Min(fc[0].x, fc[2].x), fx1 = MathF.Max(fc[0].x, fc[2].x), fy0 = MathF.Min(fc[0].y, fc[2].y), fy1 = MathF.Max(fc[0].y, fc[2].y);
                if (cx < fx0 || cx > fx1 || cy < fy0 || cy > fy1) continue;
                if (x0 < fx0 - Slack || x1 > fx1 + Slack || y0 < fy0 - Slack || y1 > fy1 + Slack)
                    problems.Add(new Problem(PathOf(go.transform), "", $"the control ({x0:0},{y0:0})..({x1:0},{y1:0}) leaves its window {PathOf(f.transform)} ({fx0:0},{fy0:0})..({fx1:0},{fy1:0})"));
                break;
            }
        }
    }

    /// <summary>
    /// A label drawn over a control it is not the text of: the player reads it on the control's face (a guide's
    /// close button over a window's 调整). The control's own text (under it, or beside it and centred on it) is no
    /// fault, nor a label of a window whose paper lies between the two.
    /// </summary>
    static void CheckLabelsOverControls(List<Entry> entries, List<(GameObject go, int face, Vector4 r)> drawn, UIDrawList list, List<Problem> problems)
    {
        float screen = UIRoot.ActiveWidth * UIRoot.ActiveHeight;
        // buttons only: a surface, a portrait or a card's tap area carries its own texts on purpose
        var controls = drawn.FindAll(c => entries[c.face].W is UISprite { artKind: ArtKind.Button }
            && (c.r.z - c.r.x) * (c.r.w - c.r.y) <= SurfaceShare * screen);
        var faces = new HashSet<UIWidget>();
        foreach (var c in controls) faces.Add(entries[c.face].W);
        for (int k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            // a label, or a button's face: either, laid over another button, is read as that button's
            if (e.W is not (UILabel or UISprite) || e.W is UISprite && !faces.Contains(e.W)) continue;
            var label = e.W;
            if (e.End <= e.First || IsMapCell(label.transform) || Moving(label.transform)) continue;
            var own = OwnControl(label.transform);
            // a face's own control is itself; its label and the rest of its row are laid on it
            if (own == null && label is UISprite) continue;
            bool reported = false;
            foreach (var (go, fi, r) in controls)
            {
                if (reported) break;
                // the texts of the control's own row or card are laid around it by its layout
                // two buttons of one screen are the covered-controls check's
                if (label is UISprite && ScreenOf(label.transform) == ScreenOf(go.transform)) continue;
                if (fi >= k || go == own || label.transform.IsChildOf(go.transform)
                    || go.transform.parent != null && go.transform.parent.GetComponent<UIPanel>() == null && label.transform.IsChildOf(go.transform.parent)) continue;
                for (int i = e.First; i < e.End && !reported; i++)
                {
                    ref var run = ref list[i];
                    if (label.transform.parent == go.transform.parent && CentredIn(run, r)) break;
                    float x0 = MathF.Max(run.X0, r.x), x1 = MathF.Min(run.X1, r.z), y0 = MathF.Max(run.Y0, r.y), y1 = MathF.Min(run.Y1, r.w);
                    if (run.HasClip)
                    {
                        x0 = MathF.Max(x0, run.ClipX0); x1 = MathF.Min(x1, run.ClipX1); y0 = MathF.Max(y0, run.ClipY0); y1 = MathF.Min(y1, run.ClipY1);
                    }
                    // a glyph box grazing the edge is not text on the control's face
                    if (x1 - x0 <= Slack * 2 || y1 - y0 <= Slack * 2 || label is UILabel && y1 - y0 < (run.Y1 - run.Y0) / 2) continue;
                    var mid = new Vector3((x0 + x1) / 2, (y0 + y1) / 2);
                    if (!OnlyOwnBetween(entries, list, fi, k, mid, go.transform, own, label.transform)) continue;
                    problems.Add(new Problem(PathOf(label.transform), label is UILabel l ? Short(l.markup.Visible) : "", $"is drawn over the control {PathOf(go.transform)} at ({x0:0},{y0:0})..({x1:0},{y1:0})"));
                    reported = true;
                }
            }
        }
    }

    /// <summary>The button a widget belongs to: itself or its nearest ancestor that is a button taking taps, or null.</summary>
    static GameObject OwnControl(Transform t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<IUIClickHandler>() != null && t.gameObject.GetComponent<UIHitArea>() is { } h && h.isActiveAndEnabled
                && t.gameObject.GetComponent<UISprite>() is { artKind: ArtKind.Button }) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Whether the control's face is seen at the point just under the label: whatever draws there after the face
    /// belongs to the control, to the label's own control or to the label.
    /// </summary>
    static bool OnlyOwnBetween(List<Entry> entries, UIDrawList list, int face, int label, Vector3 p, Transform control, GameObject own, Transform text)
    {
        if (!Covers(list, entries[face], p)) return false;
        for (int j = face + 1; j < label; j++)
        {
            var t = entries[j].W.transform;
            if (!Covers(list, entries[j], p) || t.IsChildOf(control) || t.IsChildOf(text) || (own != null && t.IsChildOf(own.transform))) continue;
            // a dimming mask over the screen leaves what is under it in sight
            if (entries[j].W is UISprite { artKind: not ArtKind.Frame } m && m.finalAlpha < 0.9f && IsSurface(m)) continue;
            return false;
        }
        return true;
    }

    static bool IsSurface(UISprite s)
    {
        var c = s.drawingCorners;
        return MathF.Abs(c[2].x - c[0].x) * MathF.Abs(c[2].y - c[0].y) > SurfaceShare * UIRoot.ActiveWidth * UIRoot.ActiveHeight;
    }

    static bool Covers(UIDrawList list, Entry e, Vector3 p)
    {
        for (int i = e.First; i < e.End; i++)
        {
            ref var c = ref list[i];
            if ((c.Color & 0xFF) == 0 || p.x < c.X0 || p.x > c.X1 || p.y < c.Y0 || p.y > c.Y1) continue;
            if (c.HasClip && (p.x < c.ClipX0 || p.x > c.ClipX1 || p.y < c.ClipY0 || p.y > c.ClipY1)) continue;
            return true;
        }
        return false;
    }

    /// <summary>The screen or window an object belongs to: its ancestor just under the root of the UI.</summary>
    static Transform ScreenOf(Transform t)
    {
        while (t.parent != null && t.parent.parent != null) t = t.parent;
        return t;
    }

    /// <summary>
    /// A map stands inside the panel that shows it: a part of its moving layer drawn with no clip is drawn over
    /// whatever surrounds the map (the bar above it, its title, the buttons under it).
    /// </summary>
    static void CheckMapCells(List<Entry> entries, UIDrawList list, List<Problem> problems)
    {
        foreach (var e in entries)
        {
            if (e.End <= e.First || !IsMapCell(e.W.transform)) continue;
            ref var c = ref list[e.First];
            if (c.HasClip) continue;
            problems.Add(new Problem(PathOf(e.W.transform), e.W is UILabel l ? Short(l.markup.Visible) : (e.W as UISprite)?.spriteName,
                $"part of a map drawn with no clip at ({c.X0:0},{c.Y0:0})..({c.X1:0},{c.Y1:0})"));
            return;
        }
    }

    /// <summary>A part of a walked map: under the map's moving layer, which its panel clips as a scroll view's content is.</summary>
    public static bool IsMapCell(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.name.StartsWith(MapLayerName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The name of a walked map's moving layer of cells.</summary>
    public const string MapLayerName = "KuangParent";

    /// <summary>The widgets in drawing order with the commands each one adds (same sort, alpha and clip as the frame).</summary>
    static List<Entry> Paint(UIDrawList list)
    {
        var sorted = UIRoot.DrawOrder();
        UIRoot.s_pass++;
        var entries = new List<Entry>(sorted.Count);
        foreach (var (w, p) in sorted)
        {
            float a = w.finalAlpha;
            if (a <= 0.001f) continue;
            list.Clip = p != null && p.WorldClip(out list.CX0, out list.CY0, out list.CX1, out list.CY1);
            int first = list.Count;
            var t = w.transform;
            w.Fill(list, t.position, t.lossyScale, a);
            entries.Add(new Entry(w, p, first, list.Count));
        }
        list.Clip = false;
        return entries;
    }

    static void CheckLabel(UILabel label, UIDrawList list, Entry e, float halfW, List<Problem> problems)
    {
        string name = PathOf(label.transform);
        string text = Short(label.markup.Visible);
        void Report(string what) => problems.Add(new Problem(name, text, what));

        // runs of one line must follow one another
        for (int i = e.First; i < e.End; i++)
            for (int j = i + 1; j < e.End; j++)
            {
                ref var a = ref list[i]; ref var b = ref list[j];
                if (MathF.Abs(a.Y1 - b.Y1) > 0.5f) continue;
                float overlap = MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0);
                if (overlap > 0.5f) Report($"runs \"{a.Text}\" and \"{b.Text}\" overlap by {overlap:0.#} units");
            }

        // content scrolled part way shows its rows cut along the way it moves; across it nothing may be cut
        var sv = label.GetComponentInParent<UIScrollView>();
        bool map = IsMapCell(label.transform);
        bool scrollX = map || (sv != null && sv.canMoveHorizontally), scrollY = map || (sv != null && sv.canMoveVertically);
        bool reported = false;
        for (int i = e.First; i < e.End && !reported; i++)
        {
            ref var c = ref list[i];
            float halfH = UIRoot.ActiveHeight / 2f;
            bool onScreen = c.X1 > -halfW && c.X0 < halfW && c.Y1 > -halfH && c.Y0 < halfH;
            if (!onScreen) continue;
            if (!scrollX && (c.X0 < -halfW - Slack || c.X1 > halfW + Slack))
            {
                Report($"run \"{c.Text}\" ({c.X0:0}..{c.X1:0}) is cut by the window's edge (±{halfW:0})");
                reported = true;
                continue;
            }
            if (!c.HasClip) continue;
            bool visible = c.X1 > c.ClipX0 && c.X0 < c.ClipX1 && c.Y1 > c.ClipY0 && c.Y0 < c.ClipY1;
            if (!visible) continue;
            bool cutX = !scrollX && (c.X0 < c.ClipX0 - Slack || c.X1 > c.ClipX1 + Slack);
            bool cutY = !scrollY && (c.Y0 < c.ClipY0 - Slack || c.Y1 > c.ClipY1 + Slack);
            if (cutX || cutY)
            {
                Report($"run \"{c.Text}\" ({c.X0:0},{c.Y0:0})..({c.X1:0},{c.Y1:0}) is cut by its clip ({c.ClipX0:0},{c.ClipY0:0})..({c.ClipX1:0},{c.ClipY1:0})");
                reported = true;
            }
        }
        if (label.overflowMethod == Overflow.ClampContent && label.layout.Clipped)
            Report($"the text does not fit its {label.width}x{label.height} box: lines are dropped");

        for (int i = e.First; i < e.End; i++)
        {
            ref var c = ref list[i];
            // a run fading in or out is judged once it is shown whole
            if ((c.Color & 0xFF) < 250 || !UILegibility.Ground(list, i, out uint bg)) continue;
            float ratio = UILegibility.Contrast(UILegibility.Blend(c.Color, bg), bg);
            if (ratio < MinContrast)
            {
                Report($"run \"{c.Text}\" in #{c.Color >> 8:X6} on #{bg >> 8:X6} has contrast {ratio:0.00}:1 (needs {MinContrast}:1)");
                break;
            }
        }
    }

    /// <summary>
    /// Text stands inside the window frame it is laid on: the last frame drawn under its first run that is the
    /// frame of a window (beside the window's panel) holding the label (a header floating over its window, a text
    /// above the top edge).
    /// </summary>
    static void CheckInsideWindow(UILabel label, UIDrawList list, Entry e, List<UISprite> frames, List<Problem> problems)
    {
        // scrolled content is cut by its clip, and a number flying off a card is an effect, not a layout
        if (label.GetComponentInParent<UIScrollView>() != null || IsMapCell(label.transform) || Moving(label.transform)) return;
        ref var first = ref list[e.First];
        float cx = (first.X0 + first.X1) / 2, cy = (first.Y0 + first.Y1) / 2;
        for (int k = frames.Count - 1; k >= 0; k--)
        {
            var f = frames[k];
            var owner = f.transform.parent;
            // a window is a frame beside its own panel; cards and rows framed inside a window are not
            if (owner == null || owner.GetComponent<UIPanel>() == null || !label.transform.IsChildOf(owner)) continue;
            var c = f.worldCorners;
            float x0 = MathF.Min(c[0].x, c[2].x), x1 = MathF.Max(c[0].x, c[2].x), y0 = MathF.Min(c[0].y, c[2].y), y1 = MathF.Max(c[0].y, c[2].y);
            if (cx < x0 || cx > x1 || cy < y0 || cy > y1) continue;
            for (int i = e.First; i < e.End; i++)
            {
                ref var r = ref list[i];
                if (r.HasClip && (r.X1 <= r.ClipX0 || r.X0 >= r.ClipX1 || r.Y1 <= r.ClipY0 || r.Y0 >= r.ClipY1)) continue;
                if (r.X0 < x0 - Slack || r.X1 > x1 + Slack || r.Y0 < y0 - Slack || r.Y1 > y1 + Slack)
                {
                    problems.Add(new Problem(PathOf(label.transform), Short(label.markup.Visible),
                        $"run \"{r.Text}\" leaves its window {PathOf(f.transform)} ({x0:0},{y0:0})..({x1:0},{y1:0})"));
                    return;
                }
            }
            return;
        }
    }

    /// <summary>Icon-sized sprites (units a side) a flat panel cannot stand for: anything from a small badge to a portrait.</summary>
    const float IconMin = 12, IconMax = 128;
    /// <summary>How far a picture's drawn aspect may stray from its own before it reads as stretched.</summary>
    const float AspectSlack = 1.25f;

    /// <summary>
    /// A sprite that reads as unfinished: a name the style does not draw, at the size of an icon (it shows as a
    /// flat panel where a picture belongs); a picture stretched out of its own aspect; an icon reaching out of
    /// the row, field or frame it sits on.
    /// </summary>
    static void CheckSprite(UISprite sp, UIDrawList list, Entry e, List<Problem> problems)
    {
        var kind = sp.artKind;
        var c = sp.drawingCorners;
        float w = MathF.Abs(c[2].x - c[0].x), h = MathF.Abs(c[2].y - c[0].y);
        if (w < 0.5f || h < 0.5f) return;
        void Report(string what) => problems.Add(new Problem(PathOf(sp.transform), sp.spriteName, what));
        if (kind == ArtKind.Neutral && w >= IconMin && h >= IconMin && w <= IconMax && h <= IconMax && MathF.Max(w, h) / MathF.Min(w, h) <= 3)
            Report($"a flat placeholder {w:0}x{h:0}: the style draws no picture for this name");
        // the picture itself is the sprite's last quad (a portrait's back comes first)
        ref var pic = ref list[e.End - 1];
        float x0 = pic.X0, x1 = pic.X1, y0 = pic.Y0, y1 = pic.Y1;
        if (UIArt.PictureAspect(sp.spriteName) is float own && sp.type != SpriteType.Filled && y1 - y0 > 0.5f && x1 - x0 > 0.5f)
        {
            float drawn = (x1 - x0) / (y1 - y0), k = MathF.Max(drawn / own, own / drawn);
            if (k > AspectSlack) Report($"its picture ({own:0.##}:1) is drawn stretched to {drawn:0.##}:1");
        }
        if (kind is ArtKind.Item or ArtKind.Monster or ArtKind.Buff or ArtKind.MapCell or ArtKind.Portrait or ArtKind.Seal
            && sp.transform.parent?.GetComponent<UISprite>() is UISprite under && under.enabled && under.finalAlpha > 0.001f
            && under.artKind is ArtKind.Row or ArtKind.Field or ArtKind.Frame)
        {
            var u = under.drawingCorners;
            float ux0 = MathF.Min(u[0].x, u[2].x), ux1 = MathF.Max(u[0].x, u[2].x), uy0 = MathF.Min(u[0].y, u[2].y), uy1 = MathF.Max(u[0].y, u[2].y);
            if (x0 < ux0 - Slack || x1 > ux1 + Slack || y0 < uy0 - Slack || y1 > uy1 + Slack)
                Report($"the icon ({x0:0},{y0:0})..({x1:0},{y1:0}) reaches out of {PathOf(under.transform)} ({ux0:0},{uy0:0})..({ux1:0},{uy1:0})");
        }
    }

    static bool Moving(Transform t)
    {
        for (; t != null; t = t.parent)
            foreach (var tw in t.gameObject.GetComponents<UITweener>())
                if (tw.isActiveAndEnabled) return true;
        return false;
    }

    static void CheckButtons(List<Entry> entries, UIDrawList list, Dictionary<GameObject, List<Entry>> labelsOf, List<Problem> problems)
    {
        var drawn = new HashSet<UIWidget>();
        foreach (var e in entries) if (e.End > e.First) drawn.Add(e.W);
        foreach (var h in UIHitArea.s_live)
        {
            var go = h.gameObject;
            if (!go.activeInHierarchy || go.GetComponent<IUIClickHandler>() == null) continue;
            var face = go.GetComponent<UIWidget>();
            if (face == null || !drawn.Contains(face) || !UIDrawnAt.HitRect(go, out var r)) continue;
            string name = PathOf(go.transform);
            labelsOf.TryGetValue(go, out var labels);
            labels = labels == null ? new List<Entry>() : new List<Entry>(labels);
            // a label laid beside the button in its window but centred on it is the button's text too
            if (go.transform.parent != null && labelsOf.TryGetValue(go.transform.parent.gameObject, out var near))
                foreach (var le in near)
                    if (le.W.transform.parent == go.transform.parent && CentredIn(list[le.First], r)) labels.Add(le);
            if (face is UISprite sprite && sprite.artKind == ArtKind.Button && labels.Count == 0 && !HasPicture(go, drawn))
                problems.Add(new Problem(name, "", "a drawn button with no label or picture on it"));
            if (face is UILabel) continue;
            foreach (var le in labels)
            {
                // a badge or a tag on the button (a label over its own picture) is drawn on that picture
                if (OnOwnPicture(le.W.transform, go, drawn)) continue;
                for (int i = le.First; i < le.End; i++)
                {
                    ref var c = ref list[i];
                    // a label beside its button (a caption under an icon) is not the button's text
                    if (c.X1 < r.x || c.X0 > r.z || c.Y1 < r.y || c.Y0 > r.w) continue;
                    if (c.X0 < r.x - Slack || c.X1 > r.z + Slack || c.Y0 < r.y - Slack || c.Y1 > r.w + Slack)
                    {
                        problems.Add(new Problem(PathOf(le.W.transform), Short(((UILabel)le.W).markup.Visible),
                            $"spills out of its button {name} ({r.z - r.x:0}x{r.w - r.y:0})"));
                        break;
                    }
                }
            }
        }
    }

    static bool CentredIn(in UIDrawCommand c, Vector4 r)
    {
        float x = (c.X0 + c.X1) / 2, y = (c.Y0 + c.Y1) / 2;
        return x >= r.x && x <= r.z && y >= r.y && y <= r.w;
    }

    static bool OnOwnPicture(Transform label, GameObject button, HashSet<UIWidget> drawn)
    {
        for (var t = label.parent; t != null && t.gameObject != button; t = t.parent)
            if (t.gameObject.GetComponent<UIWidget>() is UIWidget w && w is not UILabel && drawn.Contains(w)) return true;
        return false;
    }

    static bool HasPicture(GameObject button, HashSet<UIWidget> drawn)
    {
        foreach (var w in button.GetComponentsInChildren<UIWidget>())
            if (w.gameObject != button && drawn.Contains(w) && w is not UILabel) return true;
        return false;
    }

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (; t != null && parts.Count < 5; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string Short(string s)
    {
        s = (s ?? "").Replace('\n', ' ');
        return s.Length <= 24 ? s : s.Substring(0, 24) + "…";
    }

}
