/*
 * Loads small task tables through the GuaJiTask singleton and checks its lookups and the messages
 * it logs. Both tests open a GameWorld and a temporary TableScope, write the JSON, and only then
 * call Init. That order matters, because the first Init fixes the content and a later one does not
 * pick up a rewritten file.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The idle-task table: lookups by id and name, a repeated name, a reward list of the wrong length.</summary>
[Collection("World")]
public class IdleTaskTableTests
{
    [Fact]
    public void Tasks_are_found_by_id_and_name_and_a_repeated_name_keeps_the_first()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        // Task 2 repeats the name of task 1, and task 3 pairs two addkey entries with one
        // addValue. Both are logged, yet all three rows stay reachable by id, hence the count of 3
        // below.
        scope.Write(GuaJiTask.File, """
            { "data": {
              "1": { "name": "采药", "cd": 60, "addkey": ["灵草"], "addValue": [3] },
              "2": { "name": "采药", "cd": 90, "addkey": ["灵草"], "addValue": [4] },
              "3": { "name": "挖矿", "addkey": ["陨铁", "灵石"], "addValue": [1] } } }
            """);
        var t = GuaJiTask.GI();
        t.Init();
        Assert.Equal(60, t.getDByName("采药").cd);
        Assert.Equal("2", t.getDByID("2").id);
        Assert.Null(t.getDByID("9"));
        Assert.Null(t.getDByName("游历"));
        Assert.Contains(DebugLog.Recent(), l => l.Text == "GuaJiTask: task 2 repeats the name 采药");
        Assert.Contains(DebugLog.Recent(), l => l.Text == "GuaJiTaskOneD init Error");
        Assert.Equal(3, t.getD().Count);
    }

    [Fact]
    public void Only_the_first_init_reads_the_table()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(GuaJiTask.File, """{ "data": { "1": { "name": "采药" } } }""");
        GuaJiTask.GI().Init();
        scope.Write(GuaJiTask.File, """{ "data": { "1": { "name": "挖矿" } } }""");
        GuaJiTask.GI().Init();
        Assert.NotNull(GuaJiTask.GI().getDByName("采药"));
    }
}
