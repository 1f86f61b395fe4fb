using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>The start menu's community notice: its button opens the link, and its follow-up text comes a moment later.</summary>
[Collection("World")]
public class StartNoticeTests
{
    [Fact]
    public void The_notices_follow_up_text_shows_after_its_link_has_opened()
    {
        using var w = GameWorld.WithScreen();
        // the running game's main-thread queue and the life layer's delayed calls
        if (Loom.GI() == null) new GameObject("Loom").AddComponent<Loom>();
        if (ManageMsg.GI() == null) new GameObject("ManageMsg").AddComponent<ManageMsg>();
        var opener = new RecordingUrlOpener();
        var was = App.UrlOpener;
        App.UrlOpener = opener;
        try
        {
            var menu = StartMenu.Build();
            w.Step(2);
            const string followUp = "群号已复制，进群后报上道号即可";
            menu.ShowTiaoZhuanWin("道友可愿加入宗门交流群？", "https://example.com/qun", "一键加群", new GE_CheckTZ_RC { delay_show_s = followUp });
            w.TapTextWhenShown("一键加群");
            Assert.Equal(new[] { "https://example.com/qun" }, opener.Opened);
            w.StepUntil(() => PlayerTaps.Sees(followUp), "the notice's follow-up text");
        }
        finally { App.UrlOpener = was; }
    }

    [Theory]
    [InlineData(sh_type.None, 1)]
    [InlineData(sh_type.AltStore, 0)]
    public async Task A_store_review_reply_keeps_the_start_menu_from_sending_its_notice_check(sh_type review, int checks)
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Screen = true });
        // the boot's ad settings take the version reply as a current build's
        ADS_KV.GI().LoadEnd(new TeskVersionData { m_sh_type = review });
        Assert.Equal(review == sh_type.AltStore, Game_KV.GI().isAltStoreReview);
        StartMenu.Build();
        w.Step(2);
        w.TapTextWhenShown("开始人生");
        // the talent window opens either way; the notice check goes out only outside a review
        Assert.Equal(checks, G_Report.GI().list_sent.Count(u => u.Contains("fun=CheckTZ")));
    }
}
