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
        var win = UIDrawnAt.Live<UISprite>().Select(sp => sp.GetComponent<CharacterWin>()).First(c => c != null);
        var frame = win.GetComponent<UISprite>().worldCorners;
        foreach (var part in new[] { win.标题图案, win.顶部图案 })
        {
            var c = part.worldCorners;
            Assert.True(c[1].y <= frame[1].y + 1 && c[0].y >= frame[0].y - 1, $"{part.name} spans {c[0].y:0}..{c[1].y:0}, the window {frame[0].y:0}..{frame[1].y:0}");
        }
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
