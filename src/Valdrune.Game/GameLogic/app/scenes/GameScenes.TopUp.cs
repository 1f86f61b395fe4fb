#nullable enable
/// <summary>The top-up total's window, filled as the server's reply (3153) would fill it.</summary>
public static partial class GameScenes
{
    /// <summary>The window for a total of 128 yuan (VIP3); a number after the scene's name is the total shown.</summary>
    public const string TopUpTotal = "top-up-total";
    public const int TopUpTotalDefault = 128;

    static void RegisterTopUpScenes() => SceneManager.Register(TopUpTotal, _ => BuildWorldWindow(() =>
    {
        var lc = int.TryParse(SceneManager.Argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : TopUpTotalDefault;
        var w = Vosk.LeiChongWin.Show(Vosk.UIManage.GI()?.m_oParent?.gameObject ?? Quorvale.UiKit.DefaultRoot(), lc);
        DebugLog.Log("top-up " + w.m_oTotalL.text + " " + w.m_oLevelL.text + " " + w.m_oNextL.text + " rows " + w.listRowL.Count);
    }));
}
