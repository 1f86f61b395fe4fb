/*
 * Checks that moving a transform among its siblings shifts only that one and clamps indexes
 * outside the range. The first test moves one of four children under a parent, and the second does
 * the same with scene roots through the first and last shortcuts.
 */
namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class SiblingOrderTests : WorldTest
{
    /// <summary>
    /// The index is the place in the finished order: "a" to 2 takes a out of abcd, leaving bcd, and
    /// puts it back at 2, giving bcad.
    /// </summary>
    [Theory]
    [InlineData("c", 0, "cabd")]
    [InlineData("a", 2, "bcad")]
    [InlineData("a", 3, "bcda")]
    [InlineData("b", int.MaxValue, "acdb")]   // past the end: last
    [InlineData("d", int.MaxValue, "abcd")]   // already last
    [InlineData("d", 3, "abcd")]
    [InlineData("d", 1, "adbc")]
    [InlineData("a", -5, "abcd")]             // before the start: first
    [InlineData("c", -1, "cabd")]
    [InlineData("d", -1, "dabc")]             // the last one sent before the start
    [InlineData("d", 2, "abdc")]              // the last one moved back by one
    [InlineData("b", 1, "abcd")]              // its own index
    public void Moving_a_child_among_its_siblings_keeps_every_other_in_order(string who, int index, string expected)
    {
        var parent = new GameObject("p").transform;
        var kids = "abcd".Select(c => { var g = new GameObject(c.ToString()); g.transform.SetParent(parent); return g.transform; }).ToList();

        kids["abcd".IndexOf(who[0])].SetSiblingIndex(index);

        Assert.Equal(expected, string.Concat(Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name)));
        Assert.Equal(expected.IndexOf(who[0]), kids["abcd".IndexOf(who[0])].GetSiblingIndex());
    }

    [Fact]
    public void Roots_move_the_same_way_and_first_and_last_are_the_ends()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;

        a.SetAsLastSibling();
        // These arrays give the index of a, b and c in turn, not the order: 2, 0, 1 means the
        // order is b, c, a.
        Assert.Equal(new[] { 2, 0, 1 }, new[] { a, b, c }.Select(t => t.GetSiblingIndex()));
        c.SetAsFirstSibling();
        Assert.Equal(new[] { 2, 1, 0 }, new[] { a, b, c }.Select(t => t.GetSiblingIndex()));
        c.SetAsLastSibling();
        // Repeated on purpose: moving the last one to the end again must change nothing.
        c.SetAsLastSibling();
        Assert.Equal(new[] { 1, 0, 2 }, new[] { a, b, c }.Select(t => t.GetSiblingIndex()));
    }
}
