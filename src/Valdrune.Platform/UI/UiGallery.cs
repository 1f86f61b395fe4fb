/*
 * Assembles a demo scene in code from the toolkit's widgets. Registering hands the scene manager a
 * factory, and running it creates a fresh root, lays out the sections from top to bottom at fixed
 * offsets and returns that root. The helpers create a child object, parent it, position it
 * relative to that parent and return the widget, so the caller then sets slicing, tint or a
 * different depth. No state is kept in the class: click handlers hold on to the labels they
 * change. The scrolling list derives its backdrop, clip area, rows and bar from one shared region,
 * so resizing that region moves them together.
 */
#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A scene that shows every widget kind in the shared style: the place to look when changing the toolkit or the
/// style, and what the desktop screenshot test checks. Run with --scene ui-gallery.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";
    public const string Title = "修仙界面 · UI Gallery";
    /// <summary>The scroll list's clip region in UI units (centre x, centre y, width, height).</summary>
    public static readonly Vector4 ListRegion = new(0, -330, 600, 360);
    /// <summary>The sliced window frame: centre and size in UI units.</summary>
    public static readonly Vector4 FrameRect = new(0, 330, 640, 260);
    /// <summary>
    /// At 64 units a row, 30 rows make 1920 units of content against a clip region 360 high, so the
    /// list has plenty to scroll.
    /// </summary>
    public const int ListRows = 30;

    /// <summary>
    /// Only the factory is stored here; no object of the scene exists until the manager calls it.
    /// The argument the manager passes is ignored.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    public static UIRoot Build()
    {
        var root = UIRoot.Create();
        var r = root.gameObject;
        float h = UIRoot.ActiveHeight;

        // The width is the fixed design width while the height follows the root's active height,
        // so the backdrop is the one piece that adapts to the screen. Depth -10 keeps it under the
        // widgets, which start at 0.
        var bg = Sprite(r, "bg", "bg_paper", UiStyle.DesignWidth, (int)h, 0, 0, -10);
        bg.color = UIColor.ToColor(UiStyle.Paper);
        Label(r, "title", Title, 0, 560, UiStyle.FontLarge, UiStyle.Ink);

        // A framed window with markup and a link.
        var frame = Sprite(r, "frame", "win_frame", (int)FrameRect.z, (int)FrameRect.w, FrameRect.x, FrameRect.y, 0);
        frame.type = SpriteType.Sliced; frame.color = UIColor.ToColor(UiStyle.JadeDark);
        var body = Label(frame.gameObject, "markup",
            "[C9A227FF]金丹[-] realm · [FFFFFF]jade text[-]\n[url={\"type\":\"Expain4CB\",\"name\":\"灵根\"}][E8D48A]灵根[-][/url] is a link; [b] shows as text",
            0, 60, UiStyle.FontNormal, UiStyle.Paper);
        // Lowers the label from the helper's default depth of 3, still above the frame at 0.
        body.depth = 2;
        var linkOut = Label(frame.gameObject, "link_out", "tap the link", 0, -10, UiStyle.FontSmall, UiStyle.GoldLight);
        linkOut.depth = 2;
        UIHitArea.Add(body.gameObject);
        // The click position decides the result: over the link the line shows that link's url
        // text, and anywhere else on the label the lookup gives null, which puts the prompt back.
        UIEventListener.Get(body.gameObject).onClick = _ => linkOut.text = body.GetUrlAtPosition(UICamera.lastWorldPosition) ?? "tap the link";
        // Both buttons write to the same line as the link does, so the last action wins. At 180
        // wide and centred on -120 and 120 they leave a gap of 60 between them.
        Button(frame.gameObject, "ok", "确定", -120, -80, UiStyle.Gold, () => linkOut.text = "确定 pressed");
        Button(frame.gameObject, "cancel", "取消", 120, -80, UiStyle.Cinnabar, () => linkOut.text = "取消 pressed");

        // Controls.
        var toggleBox = Sprite(r, "toggle", "toggle_bg", UiStyle.ToggleSize, UiStyle.ToggleSize, -300, 140, 1);
        toggleBox.type = SpriteType.Sliced; toggleBox.color = UIColor.ToColor(UiStyle.PaperDark);
        var check = Sprite(toggleBox.gameObject, "check", "toggle_check", 24, 24, 0, 0, 2);
        check.color = UIColor.ToColor(UiStyle.Jade);
        UIHitArea.Add(toggleBox.gameObject);
        var toggle = toggleBox.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = check; toggle.startsActive = true;
        // With a left pivot the text starts at x -250 and grows to the right, 30 units clear of
        // the box, whose right edge is at -280.
        Label(r, "toggle_l", "自动", -250, 140, UiStyle.FontNormal, UiStyle.Ink).rawPivot = Pivot.Left;

        var track = Sprite(r, "progress", "bar_bg", 300, UiStyle.ProgressHeight, 150, 140, 1);
        track.color = UIColor.ToColor(UiStyle.PaperDark);
        var fill = Sprite(track.gameObject, "fill", "bar_fill", 300, UiStyle.ProgressHeight, 0, 0, 2);
        fill.color = UIColor.ToColor(UiStyle.Jade);
        var bar = track.gameObject.AddComponent<UIProgressBar>();
        // The value comes last, once the bar knows both widgets. The fill is created as wide as
        // its track, 300, which is its full length.
        bar.foregroundWidget = fill; bar.backgroundWidget = track; bar.value = 0.6f;

        var sTrack = Sprite(r, "slider", "bar_bg", 300, 16, 150, 80, 1);
        sTrack.color = UIColor.ToColor(UiStyle.PaperDark);
        var sFill = Sprite(sTrack.gameObject, "fill", "bar_fill", 300, 16, 0, 0, 2);
        sFill.color = UIColor.ToColor(UiStyle.Gold);
        var thumb = Sprite(sTrack.gameObject, "thumb", "slider_thumb", 28, 28, 0, 0, 3);
        thumb.color = UIColor.ToColor(UiStyle.JadeDark);
        UIHitArea.Add(sTrack.gameObject);
        var slider = sTrack.gameObject.AddComponent<UISlider>();
        slider.foregroundWidget = sFill; slider.backgroundWidget = sTrack; slider.thumb = thumb.transform; slider.value = 0.3f;

        var inputBg = Sprite(r, "input", "input_bg", 400, UiStyle.InputHeight, -100, 10, 1);
        inputBg.type = SpriteType.Sliced; inputBg.color = UIColor.ToColor(UiStyle.PaperDark);
        // The field is 400 wide, so its left edge is at -200 from its centre; -188 with a left
        // pivot insets the text by 12.
        var inputL = Label(inputBg.gameObject, "text", "", -188, 0, UiStyle.FontNormal, UiStyle.Ink);
        inputL.rawPivot = Pivot.Left; inputL.depth = 2;
        UIHitArea.Add(inputBg.gameObject);
        var input = inputBg.gameObject.AddComponent<UIInput>();
        input.label = inputL; input.defaultText = "请输入道号"; input.characterLimit = 12;

        var popBg = Sprite(r, "popup", "popup_bg", 180, UiStyle.InputHeight, 220, 10, 1);
        popBg.type = SpriteType.Sliced; popBg.color = UIColor.ToColor(UiStyle.Gold);
        // The starting caption repeats the first item added below; change them together.
        var popL = Label(popBg.gameObject, "value", "金", 0, 0, UiStyle.FontNormal, UiStyle.Ink);
        popL.depth = 2;
        UIHitArea.Add(popBg.gameObject);
        var pop = popBg.gameObject.AddComponent<UIPopupList>();
        pop.items.AddRange(new[] { "金", "木", "水", "火", "土" });
        pop.textLabel = popL;

        // White tint with an ink tag: colour tags multiply the tint, so they keep their own colour this way.
        var typed = Label(r, "typewriter", "[1E1B18][3E8E7E]天地玄黄[-]，宇宙洪荒。The story types itself out.[-]", 0, -80, UiStyle.FontNormal, 0xFFFFFFFFu);
        var tw = typed.gameObject.AddComponent<TypewriterEffect>();
        tw.charsPerSecond = 12;

        BuildList(r);

        // Tiled and filled sprites along the bottom.
        var tiled = Sprite(r, "tiled", "tile_pattern", 260, 60, -170, -580, 1);
        tiled.type = SpriteType.Tiled; tiled.color = UIColor.ToColor(UiStyle.Gold);
        // Seal icons of three tiers and a generated portrait.
        string[] seals = { UIArt.SealName("青锋剑", 1), UIArt.SealName("回春丹", 3), UIArt.SealName("太虚功", 5) };
        // Steps of 54 put the 48-wide seals at x 4, 58 and 112 with gaps of 6. The portrait at 166
        // is the next step, so adding a seal would cover it.
        for (int i = 0; i < seals.Length; i++) Sprite(r, "seal" + i, seals[i], 48, 48, 4 + i * 54, -580, 1);
        Sprite(r, "portrait", "女2-2", 48, 48, 166, -580, 1).color = UIColor.ToColor(UiStyle.Jade);
        // Centred at -580 and 120 high, it spans -640 to -520, from the bottom of the 1280-high
        // design to just under the list's backdrop, which ends at -518.
        var filled = Sprite(r, "filled", "orb_fill", 60, 120, 250, -580, 1);
        filled.type = SpriteType.Filled; filled.fillDirection = FillDirection.Vertical; filled.fillAmount = 0.6f;
        filled.color = UIColor.ToColor(UiStyle.Jade);
        var tweenGo = Sprite(r, "pulse_un_pause", "gem", 40, 40, 320, -580, 1);
        tweenGo.color = UIColor.ToColor(UiStyle.Cinnabar);
        // The tween grows the 40-unit gem to 52, and the ping-pong style set on the returned tween
        // makes it shrink back and repeat.
        var ts = TweenScale.Begin(tweenGo.gameObject, 0.8f, new Vector3(1.3f, 1.3f, 1));
        ts.style = TweenStyle.PingPong;
        return root;
    }

    static void BuildList(GameObject r)
    {
        // The extra 16 leaves a border of 8 on each side of the clip region.
        var listBg = Sprite(r, "list_bg", "list_frame", (int)ListRegion.z + 16, (int)ListRegion.w + 16, ListRegion.x, ListRegion.y, 0);
        listBg.type = SpriteType.Sliced; listBg.color = UIColor.ToColor(UiStyle.Ink);
        var svGo = new GameObject("list");
        svGo.transform.SetParent(r.transform);
        svGo.transform.localPosition = new Vector3(ListRegion.x, ListRegion.y);
        var panel = svGo.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIClipping.SoftClip;
        // The clip centre is zero because the object already sits at the region's centre; using
        // the region's own x and y here would apply the offset twice.
        panel.baseClipRegion = new Vector4(0, 0, ListRegion.z, ListRegion.w);
        var sv = svGo.AddComponent<UIScrollView>();
        sv.movement = ScrollMovement.Vertical;
        var gridGo = new GameObject("grid");
        gridGo.transform.SetParent(svGo.transform);
        // Half the region less half a 64-unit cell gives 180 - 32 = 148, so a row centred there
        // has its cell's top on the clip edge.
        gridGo.transform.localPosition = new Vector3(0, ListRegion.w / 2 - 32);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical; grid.cellWidth = ListRegion.z; grid.cellHeight = 64;
        for (int i = 0; i < ListRows; i++)
        {
            // Rows are created on top of each other at the grid's origin and get their places from
            // the reposition after the loop. A height of 58 in a 64 cell leaves 6 between rows,
            // and a width of 576 keeps their right edge at 288, clear of the bar.
            var row = Sprite(gridGo, "row" + i, "list_row", (int)ListRegion.z - 24, 58, 0, 0, 1);
            row.type = SpriteType.Sliced;
            row.color = UIColor.ToColor(i % 2 == 0 ? UiStyle.PaperDark : UiStyle.Paper);
            UIHitArea.Add(row.gameObject);
            // Rows have hit areas of their own, so each also carries the drag component that lets
            // a drag begun on it move the list.
            row.gameObject.AddComponent<UIDragScrollView>();
            // The outer tag inks the line and the inner one colours a single word, over a white
            // tint. The first row reads 1 and 10, the last 30 and 300.
            var l = Label(row.gameObject, "l", $"[1E1B18]第 {i + 1} 行  [3E8E7E]灵石[-] × {(i + 1) * 10}[-]", -270, 0, UiStyle.FontNormal, 0xFFFFFFFFu);
            l.rawPivot = Pivot.Left; l.depth = 2;
        }
        grid.Reposition();

        var trackGo = new GameObject("list_bar");
        // Parented to the root and not to the list, so the bar is neither clipped nor moved with
        // the rows. Its centre at 300 - 6 = 294 and width of 8 place it from 290 to 298, inside
        // the region's edge.
        trackGo.transform.SetParent(r.transform);
        trackGo.transform.localPosition = new Vector3(ListRegion.x + ListRegion.z / 2 - 6, ListRegion.y);
        var track = trackGo.AddComponent<UISprite>();
        track.SetDimensions(8, (int)ListRegion.w); track.spriteName = "bar_bg"; track.color = UIColor.ToColor(UiStyle.PaperDark); track.depth = 5;
        var thumb = Sprite(trackGo, "thumb", "bar_thumb", 8, (int)ListRegion.w, 0, 0, 6);
        thumb.color = UIColor.ToColor(UiStyle.Gold);
        UIHitArea.Add(trackGo);
        var bar = trackGo.AddComponent<UIScrollBar>();
        bar.backgroundWidget = track; bar.foregroundWidget = thumb; bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        sv.verticalScrollBar = bar;
        // Runs last, when the rows have their places and the bar is attached, so the starting
        // position is taken from the finished list.
        sv.ResetPosition();
    }

    /// <summary>A sprite child at a position; the developer scenes build their pictures with it.</summary>
    internal static UISprite Sprite(GameObject parent, string name, string sprite, int w, int h, float x, float y, int depth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(x, y);
        var s = go.AddComponent<UISprite>();
        s.spriteName = sprite; s.SetDimensions(w, h); s.depth = depth;
        return s;
    }

    /// <summary>
    /// Text is centred or left-aligned on the position according to the pivot, which callers change
    /// afterwards. The colour is packed as 0xRRGGBBAA, and depth starts at 3.
    /// </summary>
    internal static UILabel Label(GameObject parent, string name, string text, float x, float y, int size, uint color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(x, y);
        var l = go.AddComponent<UILabel>();
        l.fontSize = size; l.color = UIColor.ToColor(color); l.depth = 3; l.text = text;
        return l;
    }

    static void Button(GameObject parent, string name, string caption, float x, float y, uint color, Action onClick)
    {
        // The name serves twice, as the object's name and as the sprite key: "ok" draws "btn_ok".
        // Renaming a button therefore also changes the picture it asks for.
        var s = Sprite(parent, name, "btn_" + name, UiStyle.ButtonWidth, UiStyle.ButtonHeight, x, y, 2);
        s.type = SpriteType.Sliced; s.color = UIColor.ToColor(color);
        UIHitArea.Add(s.gameObject);
        var b = s.gameObject.AddComponent<UIButton>();
        EventDelegate.Add(b.onClick, onClick);
        var l = Label(s.gameObject, "caption", caption, 0, 0, UiStyle.FontTitle, UiStyle.ButtonTextColor);
        l.depth = 3;
    }
}
