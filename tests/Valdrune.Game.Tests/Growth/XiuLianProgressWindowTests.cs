using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The cultivation-progress window: the hour and bar from the practice's start, the bar filling once per hour with
/// the hour wrapping at midnight, and its back button naming worn-out forged gear before it closes the window.
/// </summary>
[Collection("World")]
public class XiuLianProgressWindowTests
{
    static M_PData Player()
    {
        var p = new M_PData { m_bIsPlayer = true };
        ManageSave.GI().SetSD(new SaveData { db_id = -1, ck_sd = new Quorvale.SaveData(), m_oPlayer = p });
        return p;
    }

    [Theory]
    [InlineData(0, 47.5, 9u, 220)]
    // a widget is never narrower than 2
    [InlineData(10, 10, 0u, 2)]
    [InlineData(0, 119, 23u, 352)]
    [InlineData(100, 262.5, 8u, 220)]
    public async Task The_hour_and_bar_come_from_the_time_since_the_practice_began(double start, double now, uint hour, int width)
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        Player();
        var win = XiuLianUI_Ma.Show(XiuLianManage.Body, 0, 0);
        Assert.Same(win, XiuLianUI_Ma.m_sXiuLianUI_Ma);
        win.SetTime(start, now);
        Assert.Equal(hour, win.m_uHour);
        Assert.Equal(width, win.m_oProSP.width);
        Assert.Equal(string.Format(XiuLianUI_Ma.TimeFormat, hour), win.m_oTimeL.text);
    }

    [Fact]
    public async Task The_bar_fills_once_an_hour_and_the_hour_wraps_at_midnight()
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        var p = Player();
        p.m_uXiuZhenExp = 12.5;
        var win = XiuLianUI_Ma.Show(XiuLianManage.Mind, 0, 119);
        Assert.Equal("修真：12.50 (1.00)", win.m_oXL_ValueL.text);
        Assert.Equal(XiuLianUI_Ma.NoPill, win.m_oYaoL.text);
        Assert.Equal("", win.m_oYaoNumL.text);
        var before = win.m_oProSP.width;
        w.Step(3);
        Assert.True(win.m_oProSP.width >= before);
        w.StepUntil(() => win.m_uHour == 0, "midnight");
        // the frame that passes the hour still draws the bar full; the next starts it afresh
        w.Step(1);
        Assert.True(win.m_oProSP.width < before, "the bar starts the new hour empty");
        Assert.Equal(string.Format(XiuLianUI_Ma.TimeFormat, 0), win.m_oTimeL.text);
    }

    [Fact]
    public async Task Going_back_closes_the_window_and_its_words_on_the_practice_and_on_worn_out_gear_go_to_the_log_which_shows_nothing()
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        var p = Player();
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { name = "残阳剑", id = "9901", type = "武器" });
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { name = "玄铁甲", id = "9902", type = "衣服" });
        void Wear(string slot, string key, string? giId, double naiJiu)
        {
            p.m_dicGoodsNum[key] = new GoodsInfoData { baseN = key, num = 1, gi_id = giId, NaiJiu = naiJiu };
            p.getPDED()[slot] = new PDEquipData(key);
        }
        Wear("武器", "残阳剑#1", "{\"lq_id\":9901}", 0);   // worn out
        Wear("衣服", "玄铁甲#1", "{\"lq_id\":9902}", 12);  // still sound
        Wear("饰品", "铜钱串", null, 0);                    // a plain item has no durability to lose
        var win = XiuLianUI_Ma.Show(XiuLianManage.Body, 0, 0);
        w.Step(2);
        w.TapText("四处逛逛");
        w.StepUntil(() => XiuLianUI_Ma.m_sXiuLianUI_Ma == null && !win, "the window closed");
        Assert.Equal("", ChatWindow.GI().GetText());
        // the gear is only looked at: what is worn stays worn
        Assert.Equal(new[] { "残阳剑#1", "玄铁甲#1", "铜钱串" }, new[] { "武器", "衣服", "饰品" }.Select(s => p.getPDED()[s].lsName));
    }

    [Fact]
    public async Task A_second_window_replaces_the_first_and_removing_it_clears_the_open_one()
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        Player();
        var win = XiuLianUI_Ma.Show(XiuLianManage.Body, 0, 0);
        XiuLianUI_Ma.Show(XiuLianManage.Body, 0, 0).Remove();
        w.Step(2);
        Assert.Null(XiuLianUI_Ma.m_sXiuLianUI_Ma);
        Assert.False(win, "a second window replaces the first");
    }
}
