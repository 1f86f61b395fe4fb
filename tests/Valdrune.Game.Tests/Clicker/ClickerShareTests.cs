/*
 * Checks the start page's share for ads-off and its title picture, each case in a new world with
 * the clicker scene loaded. The ad count in Prefs decides whether a share goes ahead, Sdk.Launcher
 * decides whether the messenger starts, and a started messenger leads to the draw. Results are
 * read from shared state: the static confirm window, the centre message list, the debug log and
 * Prefs. The launcher and the ad count therefore have to be set before 分享 is called, and the world
 * stepped before the window is read.
 */
using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The start page's share for ads-off: the ads needed, the messenger start, the draw.</summary>
[Collection("World")]
public class ClickerShareTests
{
    static void Load(GameWorld w)
    {
        w.LoadScene(GameScenes.Clicker, 3);
    }

    [Fact]
    public void The_share_dialog_says_which_store_may_not_find_the_messengers_and_is_850_high()
    {
        using var w = new GameWorld(new() { Host = true });
        Load(w);
        // Messages may already be listed once the scene has loaded, so skipping this many lets
        // Single demand exactly one new message from opening the dialog.
        var before = UIManage.GI().listCenterS.Count;
        var win = Pellcrest开始界面.免广告对话框需分享();
        w.Step(2);
        Assert.Equal(string.Format(Pellcrest开始界面.ShareHint, Pellcrest开始界面.StoreName), UIManage.GI().listCenterS.Skip(before).Single());
        Assert.Equal(850, win.GetComponent<Valdrune.Platform.UI.UISprite>()!.height);
    }

    /// <summary>
    /// A null sprite means the shipped picture has to stay: under simplified Chinese, zh-TW
    /// switches to the traditional title while zh-CN changes nothing.
    /// </summary>
    [Theory]
    [InlineData(LanguageE.英语, "zh-CN", Pellcrest开始界面.EnglishTitle, 480, 248)]
    [InlineData(LanguageE.简体中文, "zh-TW", Pellcrest开始界面.TraditionalTitle, 400, 200)]
    [InlineData(LanguageE.简体中文, "zh-CN", null, 400, 200)]
    public void The_title_picture_follows_the_language_and_the_systems_script(LanguageE lang, string culture, string? sprite, int width, int height)
    {
        using var w = new GameWorld(new() { Host = true });
        var ui = System.Globalization.CultureInfo.CurrentUICulture;
        var keep = 多语言.GI().getE();
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
            Load(w);
            var page = SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(g => g.GetComponentsInChildren<Pellcrest开始界面>(true)).Single();
            // Read before 设置标题 runs, since that call may replace the sprite and the null row
            // compares against this name.
            var shipped = page.m_o标题.spriteName;
            多语言.GI().setE(lang);
            page.设置标题();
            Assert.Equal((sprite ?? shipped, width, height), (page.m_o标题.spriteName, page.m_o标题.width, page.m_o标题.height));
            Assert.Equal(sprite == Pellcrest开始界面.EnglishTitle ? -35 : 200, page.m_o标题.transform.localPosition.y, 3);
        }
        finally
        {
            // Restored in finally so that a failed assertion does not leave later tests with this
            // row's culture and language.
            System.Globalization.CultureInfo.CurrentUICulture = ui;
            多语言.GI().setE(keep);
        }
    }

    [Fact]
    public void Sharing_needs_fifteen_ads_and_without_the_messenger_says_it_is_not_installed()
    {
        using var w = new GameWorld(new() { Host = true });
        Load(w);
        // 14 is the last refused count and 15 the first accepted one; the refusal shows in the log
        // and opens no window.
        Prefs.SetInt(nameof(成就E.看广告次数), 14);
        Pellcrest开始界面.分享("QQ");
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("广告次数不足", 14)));
        Assert.Null(ConfirmWin.m_sConfirmWin);
        Prefs.SetInt(nameof(成就E.看广告次数), 15);
        Pellcrest开始界面.分享("微信");
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the not-installed answer");
        Assert.Equal(多语言.GI().S("你并没有安装", "微信"), ConfirmWin.m_sConfirmWin!.m_oTitleL.text);
        // The share text is on the clipboard even though the messenger could not be started.
        Assert.Equal(多语言.GI().S("分享文本", Game_KV.GI().GetGameUrl), App.Clipboard.GetText());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_started_share_draws_ads_off_half_the_time_a_second_later(int seed)
    {
        using var w = new GameWorld(new() { Host = true });
        using var seeded = RandSource.Seed(seed);
        Sdk.Launcher = new EveryApp();
        Load(w);
        Prefs.SetInt(nameof(成就E.看广告次数), 20);
        Pellcrest开始界面.分享("QQ");
        // Half a second at 60 frames a second, too early for the answer.
        w.Step(30);
        Assert.Null(ConfirmWin.m_sConfirmWin);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the draw's answer");
        // Either outcome passes, as the seed only makes it repeatable; what must hold is that the
        // title, the stored 1 or 0 and the ad switch all agree.
        var won = ConfirmWin.m_sConfirmWin!.m_oTitleL.text == 多语言.GI().S("已经免广告");
        if (!won) Assert.Equal(多语言.GI().S("永久免广告失败"), ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Assert.Equal(won ? 1 : 0, Prefs.GetInt(Pellcrest开始界面.KeyRemoveAds));
        Assert.Equal(won, ADS_KV.GI().isTest);
    }

    /// <summary>A phone with every app installed: each start is made.</summary>
    sealed class EveryApp : IAppLauncher
    {
        public bool Launch(string package) => true;
    }

    sealed class OneApp : IAppLauncher
    {
        public readonly List<string> Started = new();
        public bool Launch(string package)
        {
            // Refused packages are not recorded, so Started lists successful starts alone.
            if (package != "com.tencent.mm") return false;
            Started.Add(package);
            return true;
        }
    }

    [Fact]
    public void A_messenger_the_platform_has_is_started_and_the_others_stay_not_installed()
    {
        using var w = new GameWorld(new() { Host = true });
        Load(w);
        var apps = new OneApp();
        Sdk.Launcher = apps;
        Prefs.SetInt(nameof(成就E.看广告次数), 15);
        Pellcrest开始界面.分享("微信");
        Assert.Equal(new[] { "com.tencent.mm" }, apps.Started);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the draw's answer");
        // The draw is not seeded here, so its title may be the win or the loss; only the
        // not-installed answer is ruled out.
        Assert.NotEqual(多语言.GI().S("你并没有安装", "微信"), ConfirmWin.m_sConfirmWin.m_oTitleL.text);

        ConfirmWin.m_sConfirmWin.gameObject.SetActive(false);
        GameObject.DestroyImmediate(ConfirmWin.m_sConfirmWin.gameObject);
        Assert.False(AndroidProcessData.OpenPackage("com.tencent.mobileqq"));
        Assert.Contains(DebugLog.Recent(), l => l.Text == "未安装此软件：com.tencent.mobileqq");
    }
}
