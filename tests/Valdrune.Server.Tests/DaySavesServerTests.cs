using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The parsed save a day step leaves for the account's next step: always the stored one.</summary>
[Collection("World")]
public class DaySavesServerTests
{
    [Fact]
    public async Task The_day_s_list_keeps_its_save_unwritten_and_it_is_the_stored_one()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.DayQuota = 1_000_000;
        var kept = l.Server.Context.DaySaves;
        // every way the list answers: the timed action asked for, the list offered (one or all), the event handed out again
        var lists = new List<WS_CK_GetChooseEventListRC> { await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true }) };
        Assert.True(lists[0].isNeedChooseA);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        for (var t = 0; t < 6; t++)
        {
            foreach (var isPre in new[] { false, true })
            {
                var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = isPre });
                lists.Add(list);
                // kept at once, with no check of it left running, and writing as the stored text
                Assert.True(kept.Checked(id).IsCompleted);
                using var c = l.Server.Context.Database.Connect();
                var (json, version) = SaveRows.Read(c, id);
                var save = kept.Take(id, version);
                Assert.NotNull(save);
                Assert.Equal(json, save.Value.Text);
                Assert.Equal(json, SaveRows.Text(save.Value.Save));
                kept.Keep(id, version, save.Value.Save, save.Value.Text);
            }
            await DayPowerTests.Step(l);
        }
        Assert.Contains(lists, x => x.list_e is { Count: > 0 });
        Assert.Contains(lists, x => x.only_e_n != null);
    }

    [Fact]
    public async Task A_day_step_refused_before_it_moved_the_save_keeps_it_unwritten()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var kept = l.Server.Context.DaySaves;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        await DayPowerTests.Step(l);
        // an event not offered; an answer to an event not handed out; an option the event does not have
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        var refusals = new List<Func<Task<WS_NormalRC>>>
        {
            () => l.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = "不在此列" }),
            () => l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = "不在此列", idx = 0 } }),
        };
        foreach (var refuse in refusals)
        {
            using (var c = l.Server.Context.Database.Connect())
            {
                var (json, version) = SaveRows.Read(c, id);
                var rc = await refuse();
                Assert.False(rc.isSuc);
                Assert.True(kept.Checked(id).IsCompleted);
                var save = kept.Take(id, version);
                Assert.NotNull(save);
                Assert.Equal(json, SaveRows.Text(save.Value.Save));
                kept.Keep(id, version, save.Value.Save, save.Value.Text);
            }
        }
        var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
        Assert.True(e.isSuc, e.tips);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = 99 } })).isSuc);
        Assert.True(kept.Checked(id).IsCompleted);
    }
}
