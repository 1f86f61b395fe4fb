using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>
/// A life may stop climbing: a foundation cracked by a forced push never forms a core, and a core sworn to the
/// sect's guardian array is never broken for the infant nor taken past the gate. Such a life still reaches the end
/// of its realm's span.
/// </summary>
[Collection("World")]
public sealed class RealmStallTests : IDisposable
{
    readonly StoryWorld _story = new();

    public void Dispose() => _story.Dispose();

    public static TheoryData<string, int, double, string[], string, int> Stalls => new()
    {
        // the stalling outcome, realm, cultivation, what it shuts, the end of the span, the age it comes at
        { "道基生纹-崩裂", 2, 20000, new[] { "凝结金丹" }, "寿元将尽-筑基", 170 },
        { "镇守山门-立誓", 3, 60000, new[] { "碎丹成婴", "禁地探险" }, "寿元将尽-金丹", 240 },
    };

    static MP_Data Life(int realm, double cultivation, int year, string? told)
    {
        var sd = new Quorvale.SaveData();
        sd.InitSD(null);
        sd.m_oTimeD = new TimeBase(year, 1, 1);
        sd.m_oPlayer.SetDicNum("境界", realm);
        sd.m_oPlayer.SetDicNum("修为", cultivation);
        if (told != null) sd.AddEvent(told, sd.getNowDay());
        return sd.m_oPlayer;
    }

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_stalled_life_meets_none_of_what_its_outcome_shuts_and_lives_to_its_span(string stall, int realm, double cultivation, string[] shut, string end, int endAge)
    {
        var eg = GIC.G<EventG>();
        Assert.NotNull(eg.getD4Name(stall));
        foreach (var n in shut)
        {
            var e = eg.getD4Name(n)!;
            // the same life without the outcome still meets it: the clause shuts it, not the age or the realm
            Assert.True(e.CanDo(Life(realm, cultivation, 120, null), false), n + " without " + stall);
            Assert.False(e.CanDo(Life(realm, cultivation, 120, stall), false), n + " after " + stall);
        }
        var last = eg.getD4Name(end)!;
        Assert.False(last.CanDo(Life(realm, cultivation, endAge - 1, stall), false), end + " before " + endAge);
        Assert.True(last.CanDo(Life(realm, cultivation, endAge, stall), false), end + " at " + endAge);
    }
}
