/*
 * Checks practice by comparing replies, the stored save and the pushed point count with gains
 * worked out by the game's own UnitGain. The save is seeded first, then come the refused requests,
 * the question that must store nothing, and last the practice that spends.
 */
using Valdrune.Server.Growth;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Practice for action points over the zone socket: asked first it only names the gain, done it spends and stores.</summary>
[Collection("World")]
public class PracticeServerTests
{
    [Fact]
    public async Task Practice_asked_first_names_the_gain_and_done_spends_the_points_and_stores_the_experience()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var pushes = new List<WS_FreeFlushXDL_RC>();
        // The callback may run on another thread than the test, hence the lock around each use of
        // the list.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXDL, d => { lock (pushes) pushes.Add(Bodies.Read<WS_FreeFlushXDL_RC>(d)); });
        // The values 50 and 100 differ so that a gain worked out from the wrong one of the two
        // shows up.
        l.Change(id, sd =>
        {
            sd.m_oPlayer.m_uXingDongLi = 3;
            sd.m_oPlayer.m_uB_ZhiZi = 50;
            sd.m_oPlayer.m_uX_ZhiZi = 100;
            sd.m_oPlayer.SetBodyExp(0);
            sd.m_oPlayer.SetXiuZhenExp(0);
        });
        var before = l.Accounts.GetSave(id);
        var sub = CDZ_S_XiuLian.SubRealm(l.Stored(id).m_oPlayer);
        var bodyTurn = CDZ_S_XiuLian.UnitGain(50, sub, 0);
        var mindTurn = CDZ_S_XiuLian.UnitGain(100, sub, 0);

        // Zero, a negative count, one above the maximum, and 4 when only 3 points are held.
        foreach (var (num, pre) in new[] { (0, true), (-1, false), (PracticeHandler.MaxPoints + 1, true), (4, false) })
            Assert.False((await l.Ask<WS_FreeXL4XDL_RC>(WS_Enum.WS_FreeXL4XDL, new WS_FreeXL4XDL_C { num = num, type = "内功", isPre = pre })).isSuc);
        var asked = await l.Ask<WS_FreeXL4XDL_RC>(WS_Enum.WS_FreeXL4XDL, new WS_FreeXL4XDL_C { num = 2, type = "心法", isPre = true });
        Assert.True(asked.isSuc, asked.tips);
        Assert.Equal(2 * mindTurn, asked.add_num);
        // Comparing the whole save covers the four refusals as well as the question.
        Assert.Equal(before, l.Accounts.GetSave(id));

        var done = await l.Ask<WS_FreeXL4XDL_RC>(WS_Enum.WS_FreeXL4XDL, new WS_FreeXL4XDL_C { num = 2, type = "内功", isPre = false });
        Assert.True(done.isSuc, done.tips);
        Assert.Equal(2 * bodyTurn, done.add_num);
        var p = l.Stored(id).m_oPlayer;
        Assert.Equal((1.0, 2 * bodyTurn, 0.0), (p.m_uXingDongLi, p.m_uBodyExp, p.m_uXiuZhenExp));
        // The push is not part of the reply, so it is waited for; a second one, say from the
        // question, would break the count of 1.
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 1; }, "the new action points");
        lock (pushes) Assert.Equal((1.0, 2.0), (pushes[0].now, pushes[0].sub));
    }
}
