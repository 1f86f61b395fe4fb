using Valdrune.Server.Days;
using Valdrune.Server.Dungeons;

namespace Valdrune.Server.Tests;

/// <summary>
/// A life's day is stored as the serializer writes it under the game's compact settings (a step compares the
/// stored text with the one it would write); the compact writer that writes it must give that text to the
/// character for days of every shape.
/// </summary>
public class DayTextTests
{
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
        Assert.True(SysFun.getObToJosn(day, Newtonsoft.Json.Formatting.None) == LifeDayStore.Text(day), shape);
    }
}
