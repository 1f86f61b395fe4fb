/*
 * Builds the relation window from hand-made lists, with no server, and checks the relation named
 * for a pair, the places of the rows and the page without rows.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The relation window's rows: the relation a pair's flags name, the rows' places and the empty page.</summary>
[Collection("World")]
public class FriendRowsTests
{
    /// <summary>
    /// isChuShi is decisive: when it is set, isShiFu no longer matters. Otherwise isShiFu chooses
    /// between 师傅 and 徒弟.
    /// </summary>
    [Theory]
    [InlineData(false, false, "徒弟")]
    [InlineData(true, false, "师傅")]
    [InlineData(false, true, "好友")]
    [InlineData(true, true, "好友")]
    public void A_graduated_pair_is_friends_before_anything_else(bool isShiFu, bool isChuShi, string shown) =>
        Assert.Equal(shown, FriendMa.RelationOf(new FriendMsgC { isShiFu = isShiFu, isChuShi = isChuShi }));

    [Fact]
    public void Rows_stand_ninety_apart_from_410_and_an_empty_page_shows_none_with_its_number()
    {
        using var w = GameWorld.WithScreen();
        var rc = new WS_FR_GetListRC { page = 3 };
        for (var i = 0; i < 3; i++)
            rc.list.Add(new WS_FR_GetListRC_One { nick = "[b]甲" + i, msgC = new FriendMsgC { id = i + 1, unReadNum = i } });
        var win = FriendMa.Open(rc);
        Assert.Equal(new[] { 410f, 320f, 230f }, win.listP.Select(r => r.transform.localPosition.y));
        var first = win.listP[0].GetComponent<FriendOne>()!;
        // Rows are numbered from 1. The opening bracket of the name becomes [[], so that [b] is
        // shown as text and does not turn the label bold.
        Assert.Equal(("1.[[]b]甲0", "0"), (first.m_oName.text, first.m_oUnRead.text));
        Assert.False(win.m_oNone.gameObject.activeSelf);

        // Refills the same window, so the three old rows must be gone from the list.
        win.Flush(new WS_FR_GetListRC { page = 4 });
        Assert.Empty(win.listP);
        Assert.True(win.m_oNone.gameObject.activeSelf);
        Assert.Equal("4", win.m_oPageL.text);
        win.Remove();
        w.Step(2);
        Assert.Null(FriendMa.GI());
    }
}
