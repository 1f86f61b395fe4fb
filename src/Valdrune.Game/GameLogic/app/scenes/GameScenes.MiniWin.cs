#nullable enable
/// <summary>The small window of story saves, which nothing in play opens.</summary>
public static partial class GameScenes
{
    /// <summary>The story-save window over the play screen, with two sample rows the current save would not list.</summary>
    public const string MiniWinDemo = "mini-win";

    static void RegisterMiniWinScenes() => SceneManager.Register(MiniWinDemo, s => BuildWithTables(s, () =>
    {
        var win = Vosk.MiniWin.Show(Vosk.MiniWin.StoryType);
        win.AddRow("第一章 青石村");
        win.AddRow("第二章 落霞矿洞");
        DebugLog.Log("mini-win " + win.m_oTitleL.text + " " + string.Join(" ", win.listP.ConvertAll(r => r.GetComponent<Vosk.MiniWinOne>()!.m_oName.text)));
    }));
}
