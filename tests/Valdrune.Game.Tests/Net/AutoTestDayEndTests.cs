/*
 * Checks the chain of requests that the automatic test mode makes once the server says the day's
 * events are over. The test scripts a reply for four requests in advance, sends the first one
 * itself and steps the world until the last has arrived. What was received since then must be
 * exactly those four, in order, and the bodies of the last two are read back field by field.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The automatic test mode at the end of a day's events: the tower's tap, a free draw and the bag used up.</summary>
[Collection("World")]
public class AutoTestDayEndTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":97,""sd_type"":1,""m_oPlayer"":{""SurName"":""林"",""Name"":""青"",""m_bIsPlayer"":true,
        ""m_dicGoodsNum"":{""青钢剑"":{""baseN"":""青钢剑"",""num"":1},""淬体丹"":{""baseN"":""淬体丹"",""num"":3}}},""ck_sd"":{""_m_oPlayer"":{}}}";

    [Fact]
    public void The_days_end_taps_the_tower_draws_once_for_free_and_uses_every_stack_but_the_equipment()
    {
        // The save holds one sword and three pills, so the bag has a stack to keep and a stack to
        // use up.
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        NoRequestWaiting();
        Quorvale.Game_KV.GI().m_eGameRun = Quorvale.Game_AutoRun.自动测试;
        _script.ReplyOnce(WS_Enum.WS_CK_GetChooseEventList, "{\"isSuc\":false,\"tips\":\"" + Quorvale.WS_Event.DayOverTipsPart + "，次日才可继续获得事件。\"}");
        _script.ReplyOnce(WS_Enum.WS_Free_SYT_Click, "{\"isSuc\":true}");
        _script.ReplyOnce(WS_Enum.WS_CK_Lottery_ChouQu, "{\"isSuc\":true}");
        _script.ReplyOnce(WS_Enum.WS_FreeUseGoods, "{\"isSuc\":true}");
        // Marks where the login's own messages end; the list below starts from here.
        var sent = _script.Received.Length;

        Quorvale.WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true);
        StepUntil(() => Received(WS_Enum.WS_FreeUseGoods) == 1, "the bag used");
        // A surplus request would arrive during these extra steps and break the comparison of the
        // whole list.
        _world.Step(5);

        var asked = _script.Received.Skip(sent).ToList();
        Assert.Equal(new[] { WS_Enum.WS_CK_GetChooseEventList, WS_Enum.WS_Free_SYT_Click, WS_Enum.WS_CK_Lottery_ChouQu, WS_Enum.WS_FreeUseGoods },
            asked.Select(m => m.eTag));
        var use = SysFun.getObFromJosn<WS_FreeUseGoodsC>(asked[3].data!)!;
        // The pill stack goes with its full count of 3, and the tag 林青 is the save's SurName and
        // Name joined.
        Assert.Equal(("淬体丹", 3, SWBPOneClickType.使用, "林青", SaveDataE.YueKa_FS), (use.n, use.num, use._type, use.tag, use.s_e));
        var draw = SysFun.getObFromJosn<WS_CK_Lottery_ChouQuC>(asked[2].data!)!;
        Assert.Equal((WS_CK_LotteryE.免费, 1), (draw.type, draw.num));
        Assert.Equal(Quorvale.Game_AutoRun.自动测试, Quorvale.Game_KV.GI().m_eGameRun);
    }
}
