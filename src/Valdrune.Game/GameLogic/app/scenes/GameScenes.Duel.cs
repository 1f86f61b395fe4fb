/*
 * Builds two scenes from fixed data by driving FS_Ma directly. Each step puts its state on the
 * shared FS_Ma instance, opens a list, then calls the callbacks a click would reach, and logs the
 * resulting windows.
 */
#nullable enable
using Vosk;

/// <summary>The combat services' windows: the day's challenge list with a person's dialogue, and the score shop to its count question.</summary>
public static partial class GameScenes
{
    public const string ChallengesDemo = "challenges";
    public const string ScoreShopDemo = "score-shop";

    static void RegisterDuelScenes()
    {
        SceneManager.Register(ChallengesDemo, s => BuildWithTables(s, ChallengesStep));
        SceneManager.Register(ScoreShopDemo, s => BuildWithTables(s, ScoreShopStep));
    }

    static void ChallengesStep()
    {
        var rc = new WS_FreeHD_TiaoZhan_ListRC { isSuc = true };
        // The third column becomes pd_id and the second FT, so 慕容北辰 is id 3 with 1370.
        foreach (var (n, ft, i) in new[] { ("褚云啸", 820, 1), ("谢凌薇", 1090, 2), ("慕容北辰", 1370, 3), ("上官诗妍", 1640, 4), ("端木无咎", 2050, 5) })
            rc.list.Add(new HD_PD_TZ_D { name = n, pd_id = i, FT = ft });
        var fs = FS_Ma.GI();
        // TZ_CB below receives only a name, so the reply is kept on the service first, and the
        // name must be one of its rows.
        fs.m_oTZ_RC = rc;
        var list = fs.ShowChallengeList(rc);
        var win = fs.TZ_CB("慕容北辰");
        DebugLog.Log(ChallengesDemo + " " + list.m_oTitle.text + " rows=" + list.listGo.Count + " " + win.getCharacterName() + " " +
            string.Join("/", win.list_b.Select(b => b.getL().text)));
    }

    static void ScoreShopStep()
    {
        CraftPlayer();
        var fs = FS_Ma.GI();
        // The score is set before the shop opens, so its top label can show it.
        fs.m_uTZ_Score = 650;
        var shop = fs.ShowScoreShop();
        var items = fs.TZ_Score_CB("天赋");
        var ask = fs.TZ_Score_Buy("连斩");
        // Logs -1 as the count when no question window came back.
        DebugLog.Log(ScoreShopDemo + " " + shop.m_oTitle.text + " " + shop.m_oLeftTopL.text + " rows=" + shop.listGo.Count + " " +
            items.m_oTitle.text + " rows=" + items.listGo.Count + " " + (ask ? ask.getSliderNum() : -1));
    }
}
