/*
 * Compares two pairs of writers character by character: LifeDayStore.Text against
 * SysFun.getObToJosn for a stored day, and DayStepResult.Text against ZoneRequest.Write for a
 * reply or push. Each theory draws labelled records from its own table, and the label becomes the
 * failure message. No server or database is started, so only the text is under test. A field that
 * no row sets is compared only at its default value, so a new field needs a row that gives it a
 * value.
 */
using Valdrune.Server.Days;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// A life's day is stored as the serializer writes it under the game's compact settings (a step compares the
/// stored text with the one it would write), and a day step's replies and pushes go out as the serializer writes
/// them; the compact writer that writes both must give that text to the character for records of every shape.
/// </summary>
public class DayTextTests
{
    /// <summary>
    /// The first two rows separate lists left at their defaults from lists set to null. The later
    /// ones put awkward values in the text: last_reply is itself JSON, so its quotes and
    /// backslashes are escaped a second time, last_at_ms is beyond the range of an int, the
    /// puzzle's content holds line breaks, and xy and xw go below zero.
    /// </summary>
    public static TheoryData<string, LifeDay> Days() => new()
    {
        { "new", new LifeDay() },
        { "all at their zeros", new LifeDay { td_round = 0, offered = null!, paid = null!, shown = null!, done_tasks = null! } },
        {
            "a day under way", new LifeDay
            {
                date = "2026-12-28", used = 7, offered = new() { "坊市摆摊", "古洞探秘" }, handed = "坊市摆摊", day_started = true,
                last_e = "初入仙途", last_idx = 1, last_reply = "{\"isSuc\":true,\"tips\":\"\\\"引号\\\" 与 \\\\ 斜杠\"}",
                last_used = 6, last_date = "2026-12-27", last_at_ms = 1_798_000_000_123, paid = new() { "古洞探秘" },
                shown = new() { "甲", "乙" }, xdl_at = 1_798_000_000, done_tasks = new() { "任务-历练" }, drawn = 0,
            }
        },
        {
            "in a dungeon with a puzzle out", new LifeDay
            {
                date = "2026-12-28", td_reward = "剑心", td_round = 10, drawn = 2,
                td = new InsightPuzzle { content = "#####\n#@$.#\n#####", reward = "灵石", reward_num = 3, round = 4, best_step = 12, xy = -5, ads_owed = 1 },
                dungeon = new LifeDungeon
                {
                    task = "任务-宗门寻找物品", map = "4101", x = 2, y = 0, w = 3,
                    cells = new()
                    {
                        new LifeDungeonCell { x = 0, y = 0, name = "入口" },
                        new LifeDungeonCell { x = 1, y = 0, name = "妖兽", e = 0, s = "", xw = 120, task_name = "任务-宗门打败怪物" },
                        new LifeDungeonCell { x = 2, y = 0, name = LifeDungeon.Stones, e = 17, xw = -1 },
                    },
                },
            }
        },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_days_stored_text_is_the_serializers_own(string shape, LifeDay day)
    {
        // Plain string equality makes member order, number format and escaping all count, where
        // comparing parsed objects would let them differ.
        Assert.True(SysFun.getObToJosn(day, Newtonsoft.Json.Formatting.None) == LifeDayStore.Text(day), shape);
    }

    /// <summary>
    /// The dic_change numbers cover a fraction, a negative, a zero and 1e-7, which .NET prints with
    /// an exponent by default. The two answers pass an empty and a null second argument to cw_d,
    /// and the goods row carries an enum value.
    /// </summary>
    public static TheoryData<string, object> Replies() => new()
    {
        { "a list", new WS_CK_GetChooseEventListRC { isSuc = true, isPre = true, cando_num = 13, sum = 13, max_lv = 2, only_e_n = "坊市摆摊", last_type = -1 } },
        { "a list to draw from", new WS_CK_GetChooseEventListRC { isSuc = true, can_type_num = 2, type1_num = 2, type2_num = 3, list_e = new() { "甲", "乙", "丙" }, choose_n_from = "宝箱" } },
        { "an event", new WS_CK_GetEventRC { isSuc = true, e_n = "古洞探秘", isDayStart = true } },
        {
            "an answer", new WS_CK_DoEventRC
            {
                isSuc = true, do_e = new CK_DoEvent { n = "古洞探秘", idx = 1 },
                dic_change = new() { ["修为"] = 12.5, ["灵石"] = -3, ["寿命"] = 0, ["气运"] = 1e-7 },
                cw_d = new WS_CK_DoEventCW_D("古洞探秘", new()), isRandSuc = true, rand_e_n = "古洞探秘", next_day = 360, end_day_hj_n = "丹药",
            }
        },
        { "an answer with nothing", new WS_CK_DoEventRC { isSuc = true, cw_d = new WS_CK_DoEventCW_D("休息", null!) } },
        { "a refusal", new WS_NormalRC { tips = "此时没有可以发生的事件。" } },
        { "goods", new WS_CK_FlushGoods { add_k = "丹药", add_v = 1, e = WS_CK_FlushGoodsE.ck_pd } },
        { "a task", new WS_CK_Choose_TaskRC { isSuc = true, t = new MP_Task("任务-历练", 0, 3) } },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_day_steps_reply_is_the_serializers_own_text(string shape, object record)
    {
        // The record arrives typed as object, so both writers have only its run-time type to tell
        // them which members to write.
        Assert.True(Protocol.ZoneRequest.Write(record) == DayStepResult.Text(record), shape);
    }
}
