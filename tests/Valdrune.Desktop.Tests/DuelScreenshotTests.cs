namespace Valdrune.Desktop.Tests;

/// <summary>The combat services' windows in a real window: the challenge dialogue over the day's list, and the score shop's count question.</summary>
public class DuelScreenshotTests : OfflineShotTests
{
    public DuelScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Teal((int r, int g, int b) p) => p.r < 90 && p.g > p.r + 25 && p.b > p.r + 15;

    [DisplayFact]
    public void The_challenge_dialogue_shows_over_the_days_list_with_its_two_buttons()
    {
        var image = Shot("challenges", "challenges 挑战 rows=5 慕容北辰 查看详情/开始挑战");
        // the two buttons one under the other in the dialogue's middle; the list's own row buttons are covered
        Assert.True(image.Count(200, 555, 340, 590, Teal) > 1500, "查看详情 is not shown");
        Assert.True(image.Count(200, 603, 340, 638, Teal) > 1500, "开始挑战 is not shown");
        Assert.True(image.Count(415, 330, 480, 360, Teal) < 50, "the list shows through the dialogue");
    }

    [DisplayFact]
    public void The_score_shop_asks_the_count_with_a_slider_over_the_category_list()
    {
        var image = Shot("score-shop", "score-shop 积分商城 积分:650 rows=1 天赋 rows=5 3");
        // the slider's track and the exchange button of the question
        Assert.True(image.Count(130, 495, 350, 508, Teal) > 800, "the count slider is not shown");
        Assert.True(image.Count(312, 540, 438, 578, Teal) > 2500, "兑换 is not shown");
    }
}
