/*
 * Checks which titles the server puts into a character's stored save, and for how long. Held and
 * Wears both read that save after the request, not the reply alone. One test looks at a character
 * just made; the other crafts an item of a given quality and compares the titles gained. Times are
 * in seconds on the server's own clock.
 */
using Valdrune.Server.Days;
using Valdrune.Server.State;
using Quorvale;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Titles granted by the local server for the deeds their acquisition conditions name: a new online character is a
/// 问道者 for ever, a top-quality crafting earns its craft's title for the title's days; each is then worn (577).
/// </summary>
[Collection("World")]
public class TitleGrantServerTests
{
    const long Day = 24 * 60 * 60;

    /// <summary>
    /// Null stands for a title not held, so a test can assert absence as well as read the times.
    /// </summary>
    static PD_ChengHao_OneD? Held(ZoneLoopback l, int id, string title) =>
        l.Stored(id).m_oPlayer.m_oCH_D.m_oDic.TryGetValue(title, out var t) ? t : null;

    static async Task Wears(ZoneLoopback l, int id, string title)
    {
        var rc = await l.Ask<WS_FreeChangeCH_RC>(WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = title });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(title, l.Stored(id).m_oPlayer.m_oCH_D.m_sNow);
    }

    [Fact]
    public async Task A_new_character_holds_the_seekers_title_for_ever_and_wears_it()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var t = Held(l, id, "问道者");
        Assert.NotNull(t);
        Assert.Equal(int.MaxValue, t.endT);
        Assert.Null(Held(l, id, "丹圣"));
        await Wears(l, id, "问道者");
    }

    [Theory]
    [InlineData("炼丹", "聚灵丹", 2, "丹圣")]
    [InlineData("炼器", "法器", 2, "剑仙")]
    [InlineData("炼丹", "聚灵丹", 1, null)]
    public async Task A_top_quality_crafting_earns_the_crafts_title_for_its_days(string action, string row, int quality, string? title)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        // The game's tables are process-wide, so they are loaded and read inside a run of the
        // game-code worker. Only two names leave it: the goods and the material they need.
        var (goods, mat) = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            var g = MarketG.GI().getGenDic().Values.First(x => x.m_d.name == row && x.pz == quality);
            return (g.full_name, MarketG.GI().getD4CaiLiao4Name(g.full_name)!.full_name);
        });
        // Gives the action points and the one material, so the crafting can't fail for want of
        // either.
        l.Change(id, sd =>
        {
            sd.m_oPlayer.m_uXingDongLi = 5;
            sd.ck_sd.m_oPlayer.SetDicNum(mat, 1);
        });
        var before = TitleGrants.Now(l.Clock);
        var ok = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = action, action_target = goods });
        Assert.True(ok.isSuc, ok.tips);
        // Leaves out the title each new character has already.
        var titles = l.Stored(id).m_oPlayer.m_oCH_D.m_oDic.Keys.Where(k => k != "问道者").ToArray();
        if (title == null)
        {
            Assert.Empty(titles);
            return;
        }
        Assert.Equal(new[] { title }, titles);
        var t = Held(l, id, title)!;
        // Equal bounds demand exactly 30 days, 2,592,000 seconds.
        Assert.InRange(t.endT - t.startT, 30 * Day, 30 * Day);
        Assert.InRange(t.startT, before, TitleGrants.Now(l.Clock));
        await Wears(l, id, title);
    }
}
