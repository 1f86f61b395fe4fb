#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>What a sprite name is drawn as: the style's families of pictures.</summary>
public enum ArtKind
{
    /// <summary>A name the style does not know: a plain framed panel in its colour.</summary>
    Neutral,
    Frame, Page, Landscape, Button, EyeOpenButton, EyeShutButton, Field, ToggleBox, Check, Row,
    Track, Fill, Thumb, Knob, Bead, Dim, Ornament, Ring, Band, Pattern, Portrait, Seal,
    /// <summary>Figures of the style atlas drawn whole in their own colours: item icons, monsters, buffs, map cells, markers.</summary>
    Item, Monster, Buff, MapCell, Marker, Arrow, Touch, TitleMark, Figure, Fog, Needle,
    /// <summary>A band of the draw: a brushed wash in its colour under its own sheen and ink.</summary>
    DrawBand,
    /// <summary>A notice on a control: a bead of its colour under an ink exclamation, round in any slot.</summary>
    Notice,
    /// <summary>A plain tile of a plan or a puzzle board, flat on purpose (its colour is what it says).</summary>
    Swatch,
    /// <summary>Nothing drawn: a sprite switched off by its name.</summary>
    Clear,
}

/// <summary>
/// The generated look of every sprite: which picture family a name belongs to, the style atlas page and the page
/// of icons and faces painted on demand, and the drawing of a sprite from them (sliced, tiled, stretched, in
/// layers: a tinted body under untinted ink and light).
/// </summary>
public static partial class UIArt
{
    /// <summary>Off: sprites draw as the flat palette placeholders (what the art is measured against).</summary>
    public static bool enabled = true;
    /// <summary>Texels of the style atlas per UI unit for slices: windows drawn at up to twice the design size stay sharp.</summary>
    public const float TexelsPerUnit = 2f;
    public const int CellSize = 64;
    const int IconPageSize = 1024;

    static readonly object s_gate = new();
    static ArtAtlas s_atlas;
    static UITexture s_page, s_icons;
    static string s_cacheFolder;

    /// <summary>Where the painted atlas is kept between starts (the data folder's art/ unless set).</summary>
    public static string cacheFolder
    {
        get { lock (s_gate) return s_cacheFolder ??= Path.Combine(AppPaths.PersistentData, "art"); }
        set { lock (s_gate) s_cacheFolder = value; }
    }

    /// <summary>Whether the style page's pixels came from the cache or were painted, once they have been made.</summary>
    public static ArtAtlas.Source? pageSource { get; private set; }

    public static ArtAtlas Atlas { get { lock (s_gate) return s_atlas ??= new ArtAtlas(); } }

    /// <summary>The style atlas page; its pixels are read or painted the first time a renderer asks for them.</summary>
    public static UITexture Page
    {
        get
        {
            lock (s_gate)
            {
                if (s_page != null) return s_page;
                var atlas = s_atlas ??= new ArtAtlas();
                return s_page = new UITexture("style", atlas.Width, atlas.Height, () =>
                {
                    var folder = cacheFolder;
                    var px = atlas.LoadOrPaint(folder, out var src);
                    pageSource = src;
                    DebugLog.Log(src == ArtAtlas.Source.Cache ? $"Style art read from the cache in {folder}" : $"Style art painted and kept in {folder}");
                    return px;
                });
            }
        }
    }

    // ---- names ----

    static readonly (string[] words, ArtKind kind)[] s_rules =
    {
        (new[] { "透明" }, ArtKind.Clear),
        (new[] { "遮罩", "mask", "dim" }, ArtKind.Dim),
        (new[] { "感叹号" }, ArtKind.Notice),
        (new[] { "指针" }, ArtKind.Needle),
        (new[] { "关闭" }, ArtKind.Button),
        (new[] { "页签", "标签", "物品格" }, ArtKind.Row),
        (new[] { "progress_back", "en_" }, ArtKind.Track),
        (new[] { "滚轮背景", "bar_bg", "track", "进度底" }, ArtKind.Track),
        (new[] { "滚轮前景", "bar_thumb", "scroll_thumb" }, ArtKind.Thumb),
        (new[] { "bar_fill", "orb_fill", "进度", "fill" }, ArtKind.Fill),
        (new[] { "slider_thumb", "knob", "滑块" }, ArtKind.Knob),
        (new[] { "toggle_check", "勾" }, ArtKind.Check),
        (new[] { "toggle", "复选" }, ArtKind.ToggleBox),
        (new[] { "睁眼" }, ArtKind.EyeOpenButton),
        (new[] { "闭眼" }, ArtKind.EyeShutButton),
        (new[] { "按钮", "btn", "button", "选择", "声音" }, ArtKind.Button),
        (new[] { "列表行", "row", "选项" }, ArtKind.Row),
        (new[] { "输入框", "input", "popup" }, ArtKind.Field),
        (new[] { "登录背景", "主界面", "地图背景", "landscape" }, ArtKind.Landscape),
        (new[] { "飘字底", "band", "toast" }, ArtKind.Band),
        (new[] { "等待圈", "loading", "spinner" }, ArtKind.Ring),
        (new[] { "弹窗线", "标题饰", "图案", "line", "ornament" }, ArtKind.Ornament),
        (new[] { "红点", "标记", "gem", "dot", "圆", "aura" }, ArtKind.Bead),
        (new[] { "tile_pattern", "pattern", "纹" }, ArtKind.Pattern),
        (new[] { "头像", "avatar", "portrait", "男", "女" }, ArtKind.Portrait),
        (new[] { "icon", "图标", "盾牌", "攻击" }, ArtKind.Seal),
        (new[] { "职业" }, ArtKind.TitleMark),
        (new[] { "bg_paper", "背景", "page", "_bg" }, ArtKind.Page),
        (new[] { "弹窗底", "frame", "对话框", "panel", "win", "底", "框", "拆分" }, ArtKind.Frame),
    };

    /// <summary>Names of the plain tiles of the map plan, the puzzle boards and the event graph's lines (a bare number is a board's count).</summary>
    static readonly string[] s_swatches = { "地面", "墙", "道", "线", "格" };

    /// <summary>The name under which a thing's seal icon is drawn: tier 0 (common) and up, its name's first character in the seal.</summary>
    public static string SealName(string name, int tier) => "印" + Math.Clamp(tier, 0, 9) + ":" + name;

    /// <summary>The picture family of a sprite name; digits a name ends in (palette picks, variants) do not change it.</summary>
    public static ArtKind KindOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return ArtKind.Neutral;
        if (IsSealName(name)) return ArtKind.Seal;
        if (FigureKindOf(name) is ArtKind figure) return figure;
        var n = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').ToLowerInvariant();
        if (n == "bar") return ArtKind.Track;
        if (Array.IndexOf(s_swatches, n) >= 0 || n.Length == 0) return ArtKind.Swatch;
        foreach (var (words, kind) in s_rules)
            foreach (var w in words)
                if (n.Contains(w, StringComparison.Ordinal)) return kind;
        return ArtKind.Neutral;
    }

    static bool IsSealName(string name) => name.Length > 3 && name[0] == '印' && char.IsDigit(name[1]) && name[2] == ':';

    // ---- drawing ----

    enum Mode : byte { Sliced, Stretch, Tiled, Screen, Centred }

    /// <summary>One picture of a sprite's drawing. Hollow slices (outlines, shadows under a body) skip their middle slice.</summary>
    sealed record Layer(string Region, Mode Mode, bool Tinted, float Alpha = 1, float Outset = 0, float Dy = 0, float Inset = 0, float TexelsPerUnit = TexelsPerUnit, bool Hollow = false)
    {
        public readonly ArtRegion R = Region == null ? null : UIArt.Atlas.Region(Region);
    }

    static readonly Layer[] s_frame =
    {
        new("shadow", Mode.Sliced, false, 0.9f, Outset: 10, Dy: -6, Hollow: true),
        new("frame", Mode.Sliced, true),
        new("grain", Mode.Tiled, false, Inset: 5, TexelsPerUnit: 1),
        new("frame.ink", Mode.Sliced, false, Hollow: true),
    };
    static readonly Layer[] s_pageLayers = { new("page", Mode.Screen, true), new("grain", Mode.Tiled, false, TexelsPerUnit: 1) };
    static readonly Layer[] s_landscape = { new("landscape", Mode.Screen, false), new("grain", Mode.Tiled, false, 0.7f, TexelsPerUnit: 1) };
    static Layer[] ButtonUp(string face) => new Layer[] { new("shadow", Mode.Sliced, false, 0.45f, Outset: 4, Dy: -3, Hollow: true), new(face, Mode.Sliced, true), new("button.gloss", Mode.Sliced, false) };
    static Layer[] ButtonDown(string face) => new Layer[] { new(face + ".pressed", Mode.Sliced, true), new("button.gloss.pressed", Mode.Sliced, false) };
    static readonly string[] s_faces = { "button", "button.rich", "button.light" };
    static readonly Layer[][] s_buttonUp = s_faces.Select(ButtonUp).ToArray(), s_buttonDown = s_faces.Select(ButtonDown).ToArray();
    static readonly Layer[] s_field = { new("field", Mode.Sliced, true), new("field.ink", Mode.Sliced, false, Hollow: true) };
    static readonly Layer[] s_row = { new("row", Mode.Sliced, true), new("row.ink", Mode.Sliced, false) };
    static readonly Layer[] s_track = { new("track", Mode.Sliced, true), new("pill.ink", Mode.Sliced, false, Hollow: true) };
    static readonly Layer[] s_fill = { new("pill", Mode.Sliced, true), new("pill.gloss", Mode.Sliced, false), new("pill.ink", Mode.Sliced, false, 0.6f, Hollow: true) };
    static readonly Layer[] s_bead = { new("bead", Mode.Stretch, true), new("bead.gloss", Mode.Stretch, false) };
    static readonly Layer[] s_check = { new("check", Mode.Stretch, true) };
    static readonly Layer[] s_dim = { new("dim", Mode.Screen, true) };
    static readonly Layer[] s_ornament = { new("stroke", Mode.Stretch, true) };
    static readonly Layer[] s_ring = { new("enso", Mode.Stretch, true) };
    static readonly Layer[] s_band = { new("band", Mode.Stretch, true) };
    static readonly Layer[] s_notice = { new("bead", Mode.Stretch, true), new("bead.gloss", Mode.Stretch, false), new("notice", Mode.Stretch, false) };
    static readonly Layer[] s_drawBand = { new("drawband", Mode.Sliced, true, TexelsPerUnit: 1), new("drawband.ink", Mode.Sliced, false, TexelsPerUnit: 1) };
    static readonly Layer[] s_pattern = { new("cloud", Mode.Tiled, true) };
    static readonly Layer[] s_portrait = { new("portrait", Mode.Stretch, true) };
    static readonly Layer[] s_neutral = { new("frame", Mode.Sliced, true), new("thin.ink", Mode.Sliced, false, Hollow: true) };
    static readonly Layer s_eyeOpen = new("eye.open", Mode.Centred, false), s_eyeShut = new("eye.shut", Mode.Centred, false), s_cell = new(null, Mode.Stretch, false);

    /// <summary>A sprite at least this large, drawn simple, is a page's background rather than a panel.</summary>
    const float PageMinWidth = UiStyle.DesignWidth - 40, PageMinHeight = 900;

    /// <summary>
    /// Adds the sprite's picture to the list. (x0, y0)–(x1, y1) is its world rectangle after any fill cut;
    /// <paramref name="full"/> the uncut one (stretched pictures are cut, not squeezed); <paramref name="unit"/>
    /// the world size of one UI unit; <paramref name="buttonDepth"/> the shading of a button's face, taken from its
    /// resting colour (a held button is tinted darker, but keeps its face).
    /// </summary>
    internal static void Draw(UIDrawList list, ArtKind kind, string name, SpriteType type, bool pressed, int buttonDepth,
        float x0, float y0, float x1, float y1, Vector4 full, float unit, uint tint, float widthUnits, float heightUnits)
    {
        uint a = tint & 0xFF;
        Layer[] layers = kind switch
        {
            ArtKind.Frame when type == SpriteType.Simple && widthUnits >= PageMinWidth && heightUnits >= PageMinHeight => s_pageLayers,
            ArtKind.Page when widthUnits >= PageMinWidth && heightUnits >= PageMinHeight => s_pageLayers,
            ArtKind.Frame or ArtKind.Page => s_frame,
            ArtKind.Landscape => s_landscape,
            ArtKind.Button or ArtKind.EyeOpenButton or ArtKind.EyeShutButton => (pressed ? s_buttonDown : s_buttonUp)[buttonDepth],
            ArtKind.Field or ArtKind.ToggleBox => s_field,
            ArtKind.Row => s_row,
            ArtKind.Track => s_track,
            ArtKind.Fill or ArtKind.Thumb => s_fill,
            ArtKind.Knob or ArtKind.Bead => s_bead,
            ArtKind.Check => s_check,
            ArtKind.Dim => s_dim,
            ArtKind.Ornament => s_ornament,
            ArtKind.Ring => s_ring,
            ArtKind.Band => s_band,
            ArtKind.Pattern => s_pattern,
            ArtKind.Portrait => s_portrait,
            ArtKind.Seal => null,
            ArtKind.DrawBand => s_drawBand,
            ArtKind.Notice => s_notice,
            ArtKind.Clear => null,
            ArtKind.Swatch => s_neutral,
            >= ArtKind.Item => null,
            _ => s_neutral,
        };
        var page = s_page ?? Page;
        if (kind == ArtKind.Notice && type != SpriteType.Filled) Fit(1, ref x0, ref y0, ref x1, ref y1, ref full);
        if (layers != null)
            foreach (var l in layers)
                DrawLayer(list, page, l.R, l, x0, y0, x1, y1, full, unit, tint, a);

        if (kind == ArtKind.EyeOpenButton || kind == ArtKind.EyeShutButton)
        {
            var eye = kind == ArtKind.EyeOpenButton ? s_eyeOpen : s_eyeShut;
            DrawLayer(list, page, eye.R, eye, x0, y0, x1, y1, full, unit, tint, a);
        }
        else if (kind >= ArtKind.Item && kind < ArtKind.DrawBand)
        {
            var region = Atlas.Region(FigureRegion(kind, name));
            if (region == null) return;
            // a figure keeps its own shape in any slot (the fog is a tile and fills its quarter)
            if (kind != ArtKind.Fog && type != SpriteType.Filled) Fit((float)region.W / region.H, ref x0, ref y0, ref x1, ref y1, ref full);
            DrawLayer(list, page, region, s_cell, x0, y0, x1, y1, full, unit, tint, a);
        }
        else if (kind == ArtKind.Portrait || kind == ArtKind.Seal)
        {
            var (cx, cy) = Cell(name);
            var cell = new ArtRegion(name, cx, cy, CellSize, CellSize, 0);
            if (type != SpriteType.Filled) Fit(1, ref x0, ref y0, ref x1, ref y1, ref full);
            DrawLayer(list, Icons, cell, s_cell, x0, y0, x1, y1, full, unit, tint, a);
        }
    }

    /// <summary>Shrinks a rectangle about its centre to the aspect (width over height) of the picture drawn in it.</summary>
    static void Fit(float aspect, ref float x0, ref float y0, ref float x1, ref float y1, ref Vector4 full)
    {
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || aspect <= 0) return;
        if (w / h > aspect) { float nw = h * aspect, cx = (x0 + x1) / 2; x0 = cx - nw / 2; x1 = cx + nw / 2; }
        else { float nh = w / aspect, cy = (y0 + y1) / 2; y0 = cy - nh / 2; y1 = cy + nh / 2; }
        full = new Vector4(x0, y0, x1, y1);
    }

    /// <summary>
    /// How a button of this colour is shaded: 0 deep (bright colours like gold, under a paper caption), 1 rich (dark
    /// colours like jade and cinnabar), 2 pale (paper, light gold: they carry ink captions).
    /// </summary>
    public static int ButtonDepth(uint tint)
    {
        double l = ArtMath.Luminance(tint);
        return l > 0.5 ? 2 : l > 0.25 ? 0 : 1;
    }

    /// <summary>The picture of a button face of this colour.</summary>
    public static string ButtonFace(uint tint) => s_faces[ButtonDepth(tint)];

    static void DrawLayer(UIDrawList list, UITexture page, ArtRegion r, Layer l, float x0, float y0, float x1, float y1, Vector4 full, float unit, uint tint, uint alpha)
    {
        if (r == null) return;
        uint a = (uint)Math.Clamp((int)MathF.Round(alpha * l.Alpha), 0, 255);
        if (a == 0) return;
        uint color = l.Tinted ? (tint & 0xFFFFFF00u) | a : 0xFFFFFF00u | a;
        float o = l.Outset * unit, dy = l.Dy * unit, ins = l.Inset * unit;
        x0 -= o - ins; x1 += o - ins; y0 -= o - ins - dy; y1 += o - ins + dy;
        if (x1 <= x0 || y1 <= y0) return;
        switch (l.Mode)
        {
            case Mode.Sliced: Sliced(list, page, r, x0, y0, x1, y1, r.Border / l.TexelsPerUnit * unit, color, l.Hollow); break;
            case Mode.Tiled: Tiled(list, page, r, x0, y0, x1, y1, r.W / l.TexelsPerUnit * unit, r.H / l.TexelsPerUnit * unit, color); break;
            case Mode.Screen:
            {
                // Backgrounds taller than the screen (room for tall windows) show the whole picture on the part in view.
                float hw = UIRoot.ActiveWidth / 2f, hh = UIRoot.ActiveHeight / 2f;
                float vx0 = MathF.Max(x0, -hw), vx1 = MathF.Min(x1, hw), vy0 = MathF.Max(y0, -hh), vy1 = MathF.Min(y1, hh);
                if (vx1 > vx0 && vy1 > vy0) list.TexQuad(vx0, vy0, vx1, vy1, color, page, r.X, r.Y, r.X + r.W, r.Y + r.H);
                break;
            }
            case Mode.Centred:
            {
                float w = r.W * 0.75f * unit, h = r.H * 0.75f * unit, cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
                float k = MathF.Min(1, MathF.Min((x1 - x0) * 0.8f / w, (y1 - y0) * 0.8f / h));
                w *= k; h *= k;
                list.TexQuad(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, color, page, r.X, r.Y, r.X + r.W, r.Y + r.H);
                break;
            }
            default:
            {
                // A cut (filled) sprite shows the matching part of its picture.
                float fw = full.z - full.x, fh = full.w - full.y;
                float u0 = fw > 0 ? (x0 - full.x) / fw : 0, u1 = fw > 0 ? (x1 - full.x) / fw : 1;
                float v0 = fh > 0 ? (full.w - y1) / fh : 0, v1 = fh > 0 ? (full.w - y0) / fh : 1;
                if (l.Outset != 0 || l.Inset != 0) { u0 = 0; u1 = 1; v0 = 0; v1 = 1; }
                list.TexQuad(x0, y0, x1, y1, color, page, r.X + u0 * r.W, r.Y + ArtCanvas.Clamp01(v0) * r.H, r.X + u1 * r.W, r.Y + ArtCanvas.Clamp01(v1) * r.H);
                break;
            }
        }
    }

    /// <summary>Nine slices: corners kept, edges stretched one way, the middle both ways. Borders shrink to fit small sprites.</summary>
    static void Sliced(UIDrawList list, UITexture page, ArtRegion r, float x0, float y0, float x1, float y1, float b, uint color, bool hollow)
    {
        b = MathF.Min(b, MathF.Min((x1 - x0) / 2, (y1 - y0) / 2));
        float bt = r.Border;
        Span<float> xs = stackalloc float[] { x0, x0 + b, x1 - b, x1 };
        Span<float> us = stackalloc float[] { r.X, r.X + bt, r.X + r.W - bt, r.X + r.W };
        Span<float> ys = stackalloc float[] { y1, y1 - b, y0 + b, y0 };
        Span<float> vs = stackalloc float[] { r.Y, r.Y + bt, r.Y + r.H - bt, r.Y + r.H };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                if (!hollow || i != 1 || j != 1)
                    list.TexQuad(xs[i], ys[j + 1], xs[i + 1], ys[j], color, page, us[i], vs[j], us[i + 1], vs[j + 1]);
    }

    static void Tiled(UIDrawList list, UITexture page, ArtRegion r, float x0, float y0, float x1, float y1, float tw, float th, uint color)
    {
        if (tw <= 0.5f || th <= 0.5f) return;
        int n = 0;
        for (float y = y1; y > y0 && n < 512; y -= th)
        {
            float yb = MathF.Max(y - th, y0), vh = (y - yb) / th * r.H;
            for (float x = x0; x < x1 && n < 512; x += tw, n++)
            {
                float xr = MathF.Min(x + tw, x1), uw = (xr - x) / tw * r.W;
                list.TexQuad(x, yb, xr, y, color, page, r.X, r.Y, r.X + uw, r.Y + vh);
            }
        }
    }

    // ---- the page of icons and faces ----

    static readonly Dictionary<string, int> s_cells = new(StringComparer.Ordinal);
    static readonly string[] s_cellNames = new string[(IconPageSize / CellSize) * (IconPageSize / CellSize)];
    static readonly List<int> s_pending = new();
    static int s_nextCell;

    /// <summary>The page icons and portraits are painted into as they are first drawn; when it is full the oldest make room.</summary>
    public static UITexture Icons
    {
        get
        {
            lock (s_gate)
                return s_icons ??= new UITexture("icons", IconPageSize, IconPageSize, () => new byte[IconPageSize * IconPageSize * 4], PaintPending);
        }
    }

    static (int x, int y) CellXY(int cell) => (cell % (IconPageSize / CellSize) * CellSize, cell / (IconPageSize / CellSize) * CellSize);

    // Lock order is the page's lock before ours: the page brings its pixels up to date (PaintPending, which takes
    // ours) under its own lock, so a new cell marks the page changed only after ours is released.
    static (int x, int y) Cell(string name)
    {
        int cell;
        UITexture page;
        lock (s_gate)
        {
            if (s_cells.TryGetValue(name, out cell)) return CellXY(cell);
            cell = s_nextCell;
            s_nextCell = (s_nextCell + 1) % s_cellNames.Length;
            if (s_cellNames[cell] != null) s_cells.Remove(s_cellNames[cell]);
            s_cellNames[cell] = name;
            s_cells[name] = cell;
            s_pending.Add(cell);
            page = s_icons ??= new UITexture("icons", IconPageSize, IconPageSize, () => new byte[IconPageSize * IconPageSize * 4], PaintPending);
        }
        page.Touch();
        return CellXY(cell);
    }

    static void PaintPending(byte[] px)
    {
        int[] cells;
        string[] names;
        lock (s_gate)
        {
            if (s_pending.Count == 0) return;
            cells = s_pending.ToArray();
            names = cells.Select(c => s_cellNames[c]).ToArray();
            s_pending.Clear();
        }
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = CellXY(cells[i]);
            PaintCell(new ArtCanvas(px, IconPageSize, x, y, CellSize, CellSize), names[i]);
            s_icons?.MarkDirty(x, y, CellSize, CellSize);
        }
    }

    /// <summary>Paints the icon or face a name stands for into a cell.</summary>
    public static void PaintCell(ArtCanvas c, string name)
    {
        if (KindOf(name) == ArtKind.Seal)
        {
            int tier = 0; string shown = name;
            if (IsSealName(name)) { tier = name[1] - '0'; shown = name.Substring(3); }
            else
            {
                // A bare icon name: the tier follows its number, the seal shows its first letter.
                var digits = new string(name.Reverse().TakeWhile(char.IsDigit).Reverse().ToArray());
                if (digits.Length > 0 && int.TryParse(digits, out int d)) tier = d % UiStyle.TierColors.Length;
            }
            UIFont font;
            try { font = UIFont.System; }
            catch (FileNotFoundException) { font = null; }
            ArtGenerator.Seal(c, shown, tier, font);
        }
        else if (PaintPortrait(c, name)) { }
        // Portrait names of children carry 童, or the age form "-1" the person records add.
        else ArtGenerator.Face(c, name, female: name.Contains('女'), child: name.Contains('童') || name.EndsWith("-1", StringComparison.Ordinal));
    }

    /// <summary>Forgets the icon cells (a fresh world); the style page stays, it never changes within a run.</summary>
    public static void ResetIcons()
    {
        lock (s_gate)
        {
            s_cells.Clear();
            Array.Clear(s_cellNames);
            s_pending.Clear();
            s_nextCell = 0;
            s_icons = null;
        }
    }
}
