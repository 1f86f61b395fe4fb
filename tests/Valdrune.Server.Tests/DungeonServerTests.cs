/*
 * Walks a character through the life tasks and their dungeons by sending the client's requests,
 * then reads the stored save to see what changed. The usual path is to take a task, enter its
 * dungeon, step from cell to cell, resolve the cell stood on, and report the task or leave.
 * Replies answer each request, while goods and task notices come as separate pushes gathered in
 * locked lists. For refused steps the raw save text is compared before and after.
 */
using Newtonsoft.Json.Linq;
using Valdrune.Server.Dungeons;
using Valdrune.Server.Tasks;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A life's task and its small dungeon on the local server: taking, entering, stepping, the cells and the report.</summary>
[Collection("World")]
public class DungeonServerTests
{
    /// <summary>
    /// Three kinds of task: the first has a dungeon ending in a creature, the second a dungeon
    /// whose leaving ends the task, and the third has no dungeon and starts with its needs unmet.
    /// </summary>
    const string Capture = "捕捉灵狐", Explore = "历练", Needs = "修为精进";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Returns the raw text, so two calls can be compared exactly; Stored parses the same text when
    /// single values are wanted.
    /// </summary>
    static string StoredSave(ZoneLoopback l, int id) => new AccountStore(l.Server.Context.Database).GetSave(id)!;

    static Vosk.SaveData Stored(ZoneLoopback l, int id) => Read<Vosk.SaveData>(StoredSave(l, id));

    static Task<WS_CK_Choose_TaskRC> Take(ZoneLoopback l, string task) =>
        l.Ask<WS_CK_Choose_TaskRC>(WS_Enum.WS_CK_Choose_Task, new WS_CK_Choose_TaskC { t_name = task });

    /// <summary>
    /// Goes through JSON to reach pos_data, an object whose property values are the cells.
    /// </summary>
    static JObject Cells(WS_CK_GetFB_RC rc) => (JObject)JObject.FromObject(rc.pos_d)["pos_data"]!;

    [Fact]
    public async Task A_capture_task_is_taken_its_dungeon_walked_the_creature_caught_as_a_pet_and_the_task_reported_once()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        // Filled by the push callback, so each access takes the list's lock.
        var goods = new List<WS_CK_FlushGoods>();
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (goods) goods.Add(Read<WS_CK_FlushGoods>(d)); });

        var taken = await Take(l, Capture);
        Assert.True(taken.isSuc, taken.tips);
        Assert.Equal(Capture, taken.t.t_name);
        Assert.Contains(Capture, Stored(l, id).ck_sd.m_oPlayer.dic_task.Keys);

        var fb = await l.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = Capture });
        Assert.True(fb.isSuc, fb.tips);
        Assert.Equal((0, 0), (fb.init_x, fb.init_y));
        var cells = Cells(fb);
        // The cells lie in a row along y = 0, so the one with the largest x is the far end, where
        // the task's creature waits.
        var last = cells.Properties().Select(p => (JObject)p.Value).OrderBy(c => (int)c["m_vPos"]!["x"]!).Last();
        Assert.Equal(Capture, (string)last["task_name"]!);
        // Kind 1 is the creature; resolving this cell later answers with the same e = 1, while the
        // find on the first cell answers 2.
        Assert.Equal(1, (int)last["m_oEOD_PD"]!["e"]!);
        Assert.Equal("赤焰狐", (string)last["m_oEOD_PD"]!["s"]!);
        var end = (int)last["m_vPos"]!["x"]!;

        // not done yet: the report is refused and nothing changes
        var saved = StoredSave(l, id);
        var early = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_Do_Task, new WS_CK_Do_TaskC { t_id = Capture });
        Assert.False(early.isSuc);
        Assert.Equal(DoTaskHandler.NotDoneTips, early.tips);
        Assert.Equal(saved, StoredSave(l, id));
        // a step over a cell is refused
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 2, y = 0 })).isSuc);

        // Taken before the walk, so the gain measured afterwards comes from the dungeon.
        var stones = Stored(l, id).ck_sd.m_oPlayer.getDicNum(LifeDungeon.Stones);
        // Moves one cell at a time because a jump from 0 to 2 was just refused. The loop stops on
        // the last cell, which is where the creature must be resolved.
        for (var x = 1; x <= end; x++)
        {
            Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = x, y = 0 })).isSuc);
            // The first cell is resolved while the character stands on it; moving on comes after.
            if (x == 1)
            {
                var find = await l.Ask<WS_CK_FB_DoOneRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 1, y = 0 });
                Assert.True(find.isSuc, find.tips);
                Assert.Equal(2, find.e);
                // a resolved cell has nothing left
                Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 1, y = 0 })).isSuc);
            }
        }
        Assert.Equal(stones + LifeDungeon.StonesFound, Stored(l, id).ck_sd.m_oPlayer.getDicNum(LifeDungeon.Stones));
        var caught = await l.Ask<WS_CK_FB_DoOneRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = end, y = 0 });
        Assert.True(caught.isSuc, caught.tips);
        Assert.Equal(1, caught.e);
        Assert.Equal("赤焰狐", caught.ph_d.getName());
        var pets = Stored(l, id).m_listCW_D;
        Assert.Single(pets);
        // The only pet owned is also set to fight.
        Assert.True(pets[0].isBattle);

        var contribution = Stored(l, id).ck_sd.m_oPlayer.getDicNum("宗门贡献");
        var done = await l.Ask<WS_CK_Do_TaskRC>(WS_Enum.WS_CK_Do_Task, new WS_CK_Do_TaskC { t_id = Capture });
        Assert.True(done.isSuc, done.tips);
        Assert.Equal(Capture, done.t_id);
        var after = Stored(l, id).ck_sd.m_oPlayer;
        Assert.DoesNotContain(Capture, after.dic_task.Keys);
        Assert.Equal(contribution + 20, after.getDicNum("宗门贡献"));
        // The push may arrive after the reply to the report, so the test waits for it.
        await ZoneLoopback.Until(() => { lock (goods) return goods.Any(g => g.add_k == "宗门贡献" && g.add_v == 20); }, "the reward's push");
        lock (goods) Assert.Contains(goods, g => g.add_k == LifeDungeon.Stones && g.add_v == LifeDungeon.StonesFound);
        // A reported task is no longer held, so a second report cannot pay again.
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_Do_Task, new WS_CK_Do_TaskC { t_id = Capture })).isSuc);
    }

    /// <summary>
    /// Both options are valid answers to the event and succeed; option 0 hands out the task and
    /// option 1 leaves it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task The_event_named_for_a_task_hands_it_out_with_its_first_option_and_tells_it_by_the_task_push(int idx, bool given)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        const string e = "任务-" + Capture;
        var pushes = new List<WS_CK_Choose_TaskRC>();
        l.Run.AddEnumCB(WS_Enum.WS_CK_Choose_Task, d => { lock (pushes) pushes.Add(Read<WS_CK_Choose_TaskRC>(d)); });
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        // The day is edited in the store after an action was chosen: marking the event as handed
        // lets the client answer it without relying on a random draw.
        var days = new Days.LifeDayStore(l.Server.Context.Database);
        var day = days.Get(id, Days.LifeDayStore.BuiltInLife);
        day.handed = e;
        days.Commit(id, Days.LifeDayStore.BuiltInLife, day, null);

        var rc = await l.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e, idx = idx } });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(given, Stored(l, id).ck_sd.m_oPlayer.dic_task.ContainsKey(Capture));
        // The push is waited for when the task was given; otherwise the list is expected to be
        // empty.
        if (given) await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 1; }, "the task push");
        lock (pushes) Assert.Equal(given ? new[] { Capture } : Array.Empty<string>(), pushes.Select(p => p.t.t_name).ToArray());
    }

    /// <summary>
    /// The rows rely on the test having taken 修为精进 beforehand: that task is held, has no dungeon
    /// and is not done, while 历练 and 捕捉灵狐 are not held. The first value is the message shown when a
    /// row fails.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { "entering for a task not held", WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = Explore } },
        new object[] { "entering for a task without a dungeon", WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = Needs } },
        new object[] { "a cell outside a dungeon", WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC() },
        new object[] { "taking an unknown task", WS_Enum.WS_CK_Choose_Task, new WS_CK_Choose_TaskC { t_name = "不存在的任务" } },
        new object[] { "taking a held task again", WS_Enum.WS_CK_Choose_Task, new WS_CK_Choose_TaskC { t_name = Needs } },
        new object[] { "reporting a task not held", WS_Enum.WS_CK_Do_Task, new WS_CK_Do_TaskC { t_id = Capture } },
        new object[] { "reporting a task whose needs are unmet", WS_Enum.WS_CK_Do_Task, new WS_CK_Do_TaskC { t_id = Needs } },
        new object[] { "a sect not in the table", WS_Enum.WS_CK_ChooseZM, new WS_CK_ChooseZM_C { n = "不存在的宗门" } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_task_or_dungeon_step_that_does_not_hold_is_refused_with_tips_and_the_save_unchanged(string what, WS_Enum e, object c)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        Assert.True((await Take(l, Needs)).isSuc);
        // Read after the task was taken, since taking it changes the save.
        var saved = StoredSave(l, id);
        // The requests have different reply types, but the success flag and tips can be read from
        // each as a WS_NormalRC.
        var rc = await l.Ask<WS_NormalRC>(e, c);
        Assert.False(rc.isSuc, what);
        Assert.False(string.IsNullOrEmpty(rc.tips), what);
        Assert.Equal(saved, StoredSave(l, id));
    }

    /// <summary>
    /// With no dungeon entered there are no cells to check the step against, so it is accepted and
    /// nothing is written.
    /// </summary>
    [Fact]
    public async Task A_step_outside_every_dungeon_is_the_clients_own_walk_taken_with_the_save_unchanged()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var saved = StoredSave(l, id);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 1 })).isSuc);
        Assert.Equal(saved, StoredSave(l, id));
    }

    [Fact]
    public async Task An_exploration_dungeon_is_resumed_by_the_save_download_and_leaving_it_ends_its_task()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        Assert.True((await Take(l, Explore)).isSuc);
        Assert.True((await l.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = Explore })).isSuc);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 1, y = 0 })).isSuc);

        // the save download puts the life back where it stands
        var sd = Read<WS_CK_GetSaveDateRC>(await l.Post(WS_Enum.WS_CK_GetSaveDate, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.NotNull(sd.fb);
        // The download reports the cell reached by the one step taken, not the entrance at (0, 0).
        Assert.Equal((1, 0), (sd.fb.x, sd.fb.y));
        Assert.Equal(Explore, (string)JObject.FromObject(sd.fb.fb)["task_n"]!);
        // entering again while inside gives the same place
        var again = await l.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = Explore });
        Assert.Equal((1, 0), (again.init_x, again.init_y));

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, "")).isSuc);
        // Leaving removes this task without a report, and the next download then carries no
        // dungeon.
        Assert.DoesNotContain(Explore, Stored(l, id).ck_sd.m_oPlayer.dic_task.Keys);
        var out_ = Read<WS_CK_GetSaveDateRC>(await l.Post(WS_Enum.WS_CK_GetSaveDate, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.Null(out_.fb);
    }
}
