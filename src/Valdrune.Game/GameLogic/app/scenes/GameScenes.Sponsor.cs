/*
 * Registers two scenes, each of which opens its window from an inline step and logs a label's
 * text.
 */
#nullable enable
/// <summary>Two small windows nothing in play opens: the sponsor window and the info window.</summary>
public static partial class GameScenes
{
    public const string SponsorDemo = "sponsor";
    public const string InfoWindowDemo = "info-window";

    static void RegisterSponsorScenes()
    {
        SceneManager.Register(SponsorDemo, _ => BuildWorldWindow(() =>
        {
            // The id is static, so it is set before the window opens and stays set after the
            // scene.
            Vosk.Manage.m_sID = "10086";
            var w = Vosk.ZanZhuWin.Open();
            // The window is tested first, so an Open that yields none logs "none" instead of
            // throwing.
            DebugLog.Log(SponsorDemo + " " + (w ? w.m_oID.text : "none"));
        }));
        SceneManager.Register(InfoWindowDemo, _ => BuildWorldWindow(() =>
        {
            var w = Vosk.InfoWinMa.Open(null, "公告", "灵石仓库开放。\n\n拍卖行每日辰时开市。");
            DebugLog.Log(InfoWindowDemo + " " + w.m_oTitleL.text);
        }));
    }
}
