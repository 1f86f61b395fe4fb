/*
 * Checks WS_FB.Finishes for pairs of a task's type and a resolved cell's type, the cell passed as
 * its integer value.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Net;

/// <summary>Which resolved dungeon cell finishes its task.</summary>
public class DungeonCellTests
{
    [Theory]
    [InlineData(EOD_PD_E.捕捉, EOD_PD_E.捕捉, true)]
    [InlineData(EOD_PD_E.战斗, EOD_PD_E.灵石, true)]
    [InlineData(EOD_PD_E.捕捉, EOD_PD_E.过关, false)]
    [InlineData(EOD_PD_E.探索, EOD_PD_E.捕捉, false)]
    [InlineData(EOD_PD_E.探索, EOD_PD_E.过关, false)]
    public void A_cell_finishes_its_task_unless_it_is_the_way_out_or_the_task_is_an_exploration(EOD_PD_E task, EOD_PD_E cell, bool finishes)
    {
        Assert.Equal(finishes, WS_FB.Finishes(new TaskOneD { type = task }, (int)cell));
        // Without a task there is nothing to finish, so the answer is false whatever the cell.
        Assert.False(WS_FB.Finishes(null, (int)cell));
    }
}
