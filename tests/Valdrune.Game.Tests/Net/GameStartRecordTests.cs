/*
 * Pins down the JSON shape of network records without starting a world or a server. Requests are
 * written through the project's own serialiser and compared with literal strings, so a change in
 * member names, member order or omitted defaults fails a test. Replies go the other way, from a
 * literal through Bodies.Read to checks on the members.
 */
using Newtonsoft.Json;
using Vosk;

namespace Valdrune.Game.Tests.Net;

public class GameStartRecordTests
{
    static string Json(object o) => SysFun.getObToJosn(o, Formatting.None);

    [Theory]
    [InlineData(SaveDataE.YueKa_Son, "{}")]
    [InlineData(SaveDataE.PK_FS, "{\"s_e\":3}")]
    public void A_chat_count_request_with_all_counters_at_zero_carries_only_a_non_default_save_kind(SaveDataE e, string json)
    {
        // YueKa_Son is the default kind, so nothing is left to write and the body is {}; PK_FS has
        // the value 3 and is written although the counters, left at zero, are not.
        Assert.Equal(json, Json(new WS_FreeGetChatNumC { s_e = e }));
    }

    [Fact]
    public void A_start_request_never_writes_the_unset_pay_field_and_enumerations_travel_as_integers()
    {
        var c = new WS_CK_StartGameC { dic = new Dictionary<string, int> { ["根骨"] = 3 }, list_tf = new List<string> { "天生神力" } };
        Assert.Equal("{\"dic\":{\"根骨\":3},\"list_tf\":[\"天生神力\"]}", Json(c));
        Assert.Equal("{\"m_oE\":8,\"s_e\":1,\"c\":\"hi\",\"to_id\":7}", Json(new WS_FreeSendChatMsgC { m_oE = ChatMode.ShiTu, s_e = SaveDataE.YueKa_FS, c = "hi", to_id = 7 }));
    }

    [Fact]
    public void A_dungeon_move_reply_without_a_battle_leaves_the_battle_record_empty()
    {
        var rc = Bodies.Read<WS_CK_StartFB_BattleRC>("{\"isSuc\":true}");
        Assert.True(rc.isSuc);
        Assert.Null(rc.data);
    }

    [Theory]
    [InlineData(new string[0], "涨价")]
    [InlineData(new[] { "a", "b" }, "涨价_a_b")]
    public void A_trade_news_tag_is_its_name_followed_by_its_targets(string[] targets, string tag)
    {
        // An underscore goes before each target, so a and b give 涨价_a_b and an empty list gives
        // the bare name with no trailing separator.
        Assert.Equal(tag, new TZ_NewD { name = "涨价", target_list = new List<string>(targets) }.getTag());
    }

    [Fact]
    public void Records_carried_whole_keep_the_members_this_build_does_not_declare()
    {
        const string json = "{\"nowFB\":\"f1\",\"x\":2,\"hjD\":{\"fb_pos_d\":{\"lv\":3},\"fb_winT\":3},\"mca\":{\"data\":{\"a1\":{\"id\":\"a1\",\"actionText\":[\"走\"]}}}}";
        var fb = Bodies.Read<WS_SaveFB_C>(json);
        // Comparing the whole text also demands that nested members come back in the order they
        // were read.
        Assert.Equal(json, Json(fb));
    }

    [Fact]
    public void The_run_start_reply_and_the_point_reply_start_with_empty_lists()
    {
        Assert.Empty(Bodies.Read<WS_CK_RunStartMsgRC>("{\"isSuc\":true}").list_hd_gth);
        var p = Bodies.Read<WS_CK_GetPointRC>("{\"isSuc\":true,\"point\":5,\"is_flush\":true,\"now_dic\":{\"悟性\":2}}");
        Assert.Equal((5, true, 2), (p.point, p.is_flush, p.now_dic["悟性"]));
    }
}
