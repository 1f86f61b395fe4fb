namespace Valdrune.Platform.Tests.Engine;

/// <summary>The engine's live lists: the same entries in the same order as a plain list given the same changes.</summary>
[Collection("World")]
public class LiveListTests : WorldTest
{
    sealed class Entry : Behaviour { }

    [Theory]
    [InlineData(1, 40)]     // short: compacted after nearly every removal
    [InlineData(7, 300)]    // long, as the projectiles and effects of a run
    [InlineData(11, 1000)]
    public void Adds_and_removals_leave_what_a_plain_list_would(int seed, int entries)
    {
        var rand = new Random(seed);
        var pool = Enumerable.Range(0, entries).Select(_ => new Entry()).ToArray();
        var live = new LiveList<Entry>();
        var model = new List<Entry>();
        for (var step = 0; step < entries * 20; step++)
        {
            var e = pool[rand.Next(entries)];
            if (model.Contains(e) && rand.Next(3) > 0)
                Assert.Equal(model.Remove(e), live.RemoveRef(e));
            else if (!model.Contains(e))
            {
                model.Add(e);
                live.Add(e);
            }
            else Assert.False(live.RemoveRef(new Entry()), "an entry never added is not found");
            if (step % 97 == 0 || step == entries * 20 - 1)
            {
                Assert.Equal(model.Count, live.Count);
                Assert.Equal(model, live.ToList());
                var copy = new Entry[live.Count];
                live.CopyTo(copy);
                Assert.Equal(model, copy);
            }
        }
        // a removed entry is not removed twice, and a cleared list takes its entries again
        if (model.Count > 0)
        {
            var first = model[0];
            Assert.True(live.RemoveRef(first));
            Assert.False(live.RemoveRef(first));
        }
        live.Clear();
        Assert.Empty(live);
        live.Add(pool[0]);
        Assert.Equal(new[] { pool[0] }, live.ToList());
    }

    [Fact]
    public void A_walk_fails_when_the_list_changes_under_it()
    {
        var live = new LiveList<Entry>();
        var a = new Entry();
        live.Add(a);
        live.Add(new Entry());
        Assert.Throws<InvalidOperationException>(() => { foreach (var e in live) live.RemoveRef(a); });
    }
}
