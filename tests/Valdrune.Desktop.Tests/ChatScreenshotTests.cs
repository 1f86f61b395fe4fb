namespace Valdrune.Desktop.Tests;

/// <summary>The chat window in a real window: World rows with badges and a notice, and the contract's contact form over it.</summary>
public class ChatScreenshotTests : OfflineShotTests
{
    public ChatScreenshotTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact]
    public void The_world_channel_shows_its_rows_the_tab_badges_and_a_notice()
    {
        var (image, output) = Shot("chat-world");
        Assert.Contains("chat-world 世界消息 rows=4 系统:3 契约:1", output);
        // the chosen World tab is gold, the badges of 系统 and 契约 are cinnabar dots over the tab row
        var tab = image.At(45, 82);
        Assert.True(tab.r > 150 && tab.g > 110 && tab.b < 90, $"the World tab is gold {tab}");
        Assert.True(image.Count(150, 55, 280, 78, p => p.r > 140 && p.g < 80 && p.b < 80) > 60, "no badges drawn");
        // the rows' dark text, the notice's purple item name and red amount
        Assert.True(image.Count(70, 180, 500, 480, p => p.r < 90 && p.g < 90 && p.b < 90) > 800, "the rows' text is not drawn");
        Assert.True(image.Count(380, 365, 470, 385, p => p.r > 150 && p.b > 130 && p.g < 90) > 20, "the item name is not purple");
        Assert.True(image.Count(230, 365, 270, 385, p => p.r > 160 && p.g < 80 && p.b < 80) > 20, "the amount is not red");
    }

    [DisplayFact]
    public void The_contact_form_shows_its_two_inputs_and_both_app_buttons()
    {
        var (image, output) = Shot("chat-contract");
        Assert.Contains("chat-contract 填写联系方式 QQ/微信", output);
        foreach (var y in new[] { 615, 675 })
        {
            var b = image.At(270, y);
            Assert.True(b.g > b.r + 15, $"the button at {y} is jade {b}");
        }
        var dim = image.At(520, 930);
        var face = image.At(270, 380);
        Assert.True(dim.r < face.r - 40, $"the chat behind is dimmed {dim} against {face}");
        Assert.True(image.Count(150, 450, 390, 525, p => p.r < 110 && p.g < 110 && p.b < 110) > 60, "the inputs' placeholders are not drawn");
    }

    [DisplayFact]
    public void The_ordinary_chat_window_shows_its_lines_and_the_unread_counts_on_its_tabs()
    {
        var (image, output) = Shot("chat-room");
        Assert.Contains("chat-room 世界 lines=3 系统(2) 家族(5)", output);
        Assert.True(image.Count(40, 150, 680, 400, p => p.r < 90 && p.g < 90 && p.b < 90) > 400, "the lines are not drawn");
    }
}
