/*
 * Calls the ranking helpers directly with hand-made records, with no server and no login, and
 * compares the numbers and label texts they return. Me and Page build the input for the row
 * numbering; the other tests pass their values straight in.
 */
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The rankings' row numbering, page of a rank and label formats.</summary>
[Collection("World")]
public class RankingRulesTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Id 7 lies outside the ids from 100 that Page hands out, so the own row can't be mistaken for
    /// a server row.
    /// </summary>
    static WS_FreeRK_FT_OneC Me() => new() { id = 7, n = "韩立", tx = "头像1", ft = 5000 };

    /// <summary>
    /// The row count is given apart from the page size of 20, so a short page still numbers its
    /// rows as if the earlier pages were full.
    /// </summary>
    static WS_FreeRK_FT_ListRC Page(int page, int rank, int rows) => new()
    {
        page = page, rank = rank, page_num = 20,
        list = Enumerable.Range(0, rows).Select(i => new WS_FreeRK_FT_OneC { id = 100 + i, n = "修士" + i, ft = 1000 - i }).ToList(),
    };

    [Theory]
    // page 1: the player's own row with the server's rank, then the server's rows from 1
    [InlineData(1, 45, 3, new[] { 45, 1, 2, 3 })]
    [InlineData(2, 0, 2, new[] { 21, 22 })]
    // page 3 with 20 a page starts at 1 + 0 + 20 × 2
    [InlineData(3, 0, 2, new[] { 41, 42 })]
    public void Rows_are_numbered_by_page_with_the_own_row_first_on_page_one(int page, int rank, int rows, int[] numbers)
    {
        var got = HuoDong.RankRows(Page(page, rank, rows), Me());
        Assert.Equal(numbers, got.Select(r => r.num));
        if (page == 1) Assert.Equal((7, "韩立", "头像1"), (got[0].row.id, got[0].row.n, got[0].row.tx));
    }

    /// <summary>
    /// Rounds up: 45 at 20 a page is page 3, 20 still fits page 1, and 21 opens page 2. A rank of 0
    /// or a page size of 0 gives page 1 instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(45, 20, 3)]
    [InlineData(20, 20, 1)]
    [InlineData(21, 20, 2)]
    [InlineData(0, 20, 1)]
    [InlineData(45, 0, 1)]
    public void The_own_page_is_the_page_that_holds_the_rank(int rank, int perPage, int page) => Assert.Equal(page, HuoDong.PageOfRank(rank, perPage));

    /// <summary>
    /// In the third case the name holds a colour tag of its own; its opening bracket is escaped so
    /// that it shows as text and can't end or change the highlight.
    /// </summary>
    [Theory]
    [InlineData(3, "南宫婉", true, "3.[c41ab0]南宫婉[-]")]
    [InlineData(3, "南宫婉", false, "3.南宫婉")]
    [InlineData(1, "[ff0000]红", true, "1.[c41ab0][[]ff0000]红[-]")]
    public void A_rank_name_is_plain_text_inside_the_highlight(int num, string name, bool marked, string text) =>
        Assert.Equal(text, HuoDong.RankName(num, name, marked));

    /// <summary>
    /// 999 is the last rank shown exactly; from 1000 on the label stays at 999+.
    /// </summary>
    [Theory]
    [InlineData(1234, "排名:999+")]
    [InlineData(1000, "排名:999+")]
    [InlineData(999, "排名:999")]
    [InlineData(0, "排名:0")]
    public void The_fight_rank_corner_caps_at_999(int rank, string text) => Assert.Equal(text, F_Rank_UI_Ma.RankText(rank));

    [Theory]
    // the viewed person is the home side whichever side of the stored battle he was on; 胜利 marks the winner
    [InlineData(1, true, "甲 [c41ab0]胜利[-]\n战力10", "乙 \n战力20")]
    [InlineData(1, false, "甲 \n战力10", "乙 [c41ab0]胜利[-]\n战力20")]
    [InlineData(2, true, "乙 \n战力20", "甲 [c41ab0]胜利[-]\n战力10")]
    public void A_log_row_puts_the_viewed_person_home_and_marks_the_winner(int viewed, bool leftWon, string home, string away)
    {
        // 甲 is on the left with id 1. Viewed as 2, the columns swap and 胜利 moves with 甲, so the
        // mark follows the winner and not the column.
        var r = new BattleRecC { l_id = 1, r_id = 2, l_name = "甲", r_name = "乙", l_ft = 10, r_ft = 20, l_win = leftWon };
        Assert.Equal((home, away), HuoDong.LogColumns(r, viewed));
    }

    [Fact]
    public void A_board_row_shows_rank_nick_and_power_wins_losses()
    {
        var row = new BiWuRankMsg { id = 7, rank = 12, nick = "韩立", ft = 900, winT = 2, lostT = 1 };
        Assert.Equal(("12.[c41ab0]韩立[-]", "12.韩立", "900 / 2 / 1"), (HuoDong.BoardName(row, true), HuoDong.BoardName(row, false), HuoDong.BoardStats(row)));
    }
}
