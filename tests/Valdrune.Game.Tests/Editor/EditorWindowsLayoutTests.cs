using Quorvale;

namespace Valdrune.Game.Tests.Editor;

/// <summary>The game list's create window and the publish question pass the layout check: their texts stay inside their windows.</summary>
[Collection("World")]
public sealed class EditorWindowsLayoutTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public EditorWindowsLayoutTests() => Quorvale.Manage.GI().init();

    public void Dispose() => _w.Dispose();

    void AssertClean(string what)
    {
        _w.Step(30);
        var problems = LayoutCheck.Run();
        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_create_window_holds_its_header_and_text()
    {
        Game_KV.GI().m_sURL = "127.0.0.1";
        Game_KV.GI().http_port = 1;
        var list = EditGameList.Build();
        list.m_bNoFirstPage = true;
        _w.Step(2);
        list.Add();
        AssertClean("create window");
        // the header's ribbon and line follow the shortened window's top edge
        var win = UIDrawnAt.Live<UISprite>().Select(sp => sp.GetComponent<CharacterWin>()!).First(c => c != null)!;
        var frame = win.GetComponent<UISprite>()!.worldCorners;
        foreach (var part in new[] { win.标题图案, win.顶部图案 })
        {
            var c = part.worldCorners;
            Assert.True(c[1].y <= frame[1].y + 1 && c[0].y >= frame[0].y - 1, $"{part.name} spans {c[0].y:0}..{c[1].y:0}, the window {frame[0].y:0}..{frame[1].y:0}");
        }
    }

    /// <summary>The glyph box of a field's text in the field's own space: left, bottom, right, top.</summary>
    static (float x0, float y0, float x1, float y1) TextIn(UIInput field)
    {
        var l = field.label;
        var size = l.printedSize;
        var p = l.transform.localPosition;
        // the long text is laid from its top left corner, a short one about its centre
        return l.rawPivot == Pivot.TopLeft ? (p.x, p.y - size.y, p.x + size.x, p.y) : (p.x - size.x / 2, p.y - size.y / 2, p.x + size.x / 2, p.y + size.y / 2);
    }

    [Theory]
    [InlineData(150, false)] // the longest description the field takes, loaded
    [InlineData(150, true)]  // typed into the field
    [InlineData(12, false)]
    public void A_long_description_wraps_inside_its_field(int length, bool typed)
    {
        GIC.G<UpdateEventG>().SetD4Idx("0_1", UpdateEventG.BuildBuiltIn(), false, true, true);
        var text = string.Concat(Enumerable.Repeat("山中古洞灵气氤氲，", 20))[..length];
        var e = EditData.NewOneE(3, "问道");
        if (!typed) e.explain = text;
        var win = EditEvent.Build();
        win.SetD(e, null, null);
        _w.Step(3);
        var row = win.Row("描述");
        var field = row.m_oEditName;
        if (typed)
        {
            field.value = text;
            row.OnInputChange();
        }
        AssertClean("event editor with a description of " + length);
        var box = field.GetComponent<UISprite>()!;
        var (x0, y0, x1, y1) = TextIn(field);
        Assert.True(x0 >= -box.width / 2f && x1 <= box.width / 2f && y0 >= -box.height / 2f && y1 <= box.height / 2f,
            $"the text spans ({x0:0},{y0:0})..({x1:0},{y1:0}), its field {box.width}x{box.height}");
        // the field keeps the width of its row: it grows downwards only
        Assert.Equal(row.init_w, box.width);
    }

    [Fact]
    public void The_publish_question_holds_its_text()
    {
        var start = EditGameStart.Build();
        _w.Step(2);
        start.Publish();
        AssertClean("publish question");
    }
}
