/*
 * Checks the puzzle's rules without its window: loading the level table, drawing a level by
 * difficulty, scoring, and moving on the grid. The load tests build tiny tables with Table, while
 * the drawing test uses the shipped one and must initialise it first. The grid tests parse short
 * boards and apply single moves or whole move texts.
 */
using Valdrune.Game.Tests;
using Vosk;

[Collection("World")]
public class SokobanRulesTests
{
    /// <summary>
    /// Positions are (column, row) from 0: player (1, 1), crate (2, 2), goal (4, 2). The text "drr"
    /// steps down beside the crate and pushes it twice.
    /// </summary>
    const string Level = "#######\n#@    #\n# $ . #\n#######";

    static SokobanInfo.SokobanInfoD Table(string group, string content, string moves = "r") => new()
    {
        data = new Dictionary<string, List<SokobanInfoOneD>> { [group] = new() { new SokobanInfoOneD { id = 1, content = content, moves = moves } } },
    };

    const string Four = "########\n#@     #\n# $$$$ #\n# .... #\n########";

    /// <summary>
    /// The first case passes at the longest allowed solution, 250 moves. The others break one rule
    /// each: one move too many, four goals in a group that needs five, an unknown character, and a
    /// second player.
    /// </summary>
    [Theory]
    [InlineData("4_E", Four, 250, true)]
    [InlineData("4_E", Four, 251, false)]
    [InlineData("5_E", Four, 1, false)]
    [InlineData("4_E", "########\n#@  x  #\n# $$$$ #\n# .... #\n########", 1, false)]
    [InlineData("4_E", "########\n#@  @  #\n# $$$$ #\n# .... #\n########", 1, false)]
    public void The_load_checks_goal_count_solution_length_format_and_player(string group, string content, int moves, bool loads)
    {
        var tags = new Dictionary<string, string>();
        var d = Table(group, content, new string('r', moves));
        if (loads)
        {
            SokobanInfo.Load(d, tags);
            // The key joins the difficulty of the group and the id of the level: group 4_E is
            // difficulty 3, so id 1 becomes "3_1".
            Assert.Same(d.data[group][0], d.id_data["3_1"]);
        }
        else
        {
            var e = Assert.Throws<TableLoadException>(() => SokobanInfo.Load(d, tags));
            Assert.Contains(group + " #1", e.Message);
        }
    }

    [Fact]
    public void A_repeated_level_text_fails_the_load()
    {
        var d = Table("4_E", Four);
        // The second entry has its own id, so it's the repeated text that clashes. The text serves
        // as a key elsewhere and has to be unique.
        d.data["4_E"].Add(new SokobanInfoOneD { id = 2, content = Four, moves = "" });
        Assert.Throws<TableLoadException>(() => SokobanInfo.Load(d, new Dictionary<string, string>()));
    }

    [Fact]
    public void Difficulty_three_draws_only_from_its_group_and_keys_name_the_difficulty()
    {
        using var w = new GameWorld();
        SokobanInfo.GI().Init();
        var info = SokobanInfo.GI();
        Assert.Equal("4_E", info.hardTag["3"]);
        Assert.Equal("10", info.getLV4String("5_V_H"));
        // Draws repeatedly because a single draw from the right group could be luck.
        for (var i = 0; i < 20; i++) Assert.Contains(info.getOne(3), info.m_oData.data["4_E"]);
        Assert.Same(info.m_oData.data["4_E"][0], info.getOne4ID("3_" + info.m_oData.data["4_E"][0].id));
        Assert.Null(info.getOne4ID("3_999"));
    }

    /// <summary>
    /// Up to the target the score is full. Five steps over a target of 10 leave 50, and from there
    /// it falls no lower than 20, however many more are taken.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100)]
    [InlineData(15, 10, 50)]
    [InlineData(19, 10, 20)]
    [InlineData(25, 10, 20)]
    [InlineData(3, 10, 100)]
    public void The_score_is_full_within_the_target_and_falls_to_twenty(int step, int best, int score) =>
        Assert.Equal(score, CDZ_S_WuDao.getTD_Score(step, best));

    /// <summary>
    /// Three ways to be blocked on the right: a crate behind the crate, a wall behind the crate,
    /// and a wall next to the player.
    /// </summary>
    [Theory]
    [InlineData("######\n#@$$ #\n######")]
    [InlineData("#####\n#@$##\n#####")]
    [InlineData("####\n#@##\n####")]
    public void A_push_against_a_wall_or_a_second_crate_moves_nothing(string level)
    {
        var g = SokobanGrid.Parse(level);
        // Copies the crates before the move, so that a change made in place would still be
        // noticed.
        var crates = new HashSet<(int, int)>(g.Crates);
        Assert.False(g.Move('r'));
        Assert.Equal((1, 1), g.Player);
        Assert.Equal(crates, new HashSet<(int, int)>(g.Crates));
    }

    [Fact]
    public void A_crate_on_its_goal_solves_the_board_and_leaving_it_unsolves()
    {
        var g = SokobanGrid.Parse(Level);
        Assert.False(g.IsSolved);
        Assert.True(g.Move('d'));
        Assert.True(g.Move('r'));
        Assert.True(g.Move('R'));
        Assert.True(g.IsSolved);
        Assert.True(g.CrateOnGoal((4, 2)));
        // The sign * is a crate already on its goal, so such a board counts as solved before any
        // move.
        Assert.True(SokobanGrid.Parse("####\n#@*#\n####").IsSolved);
    }

    /// <summary>
    /// Letter case doesn't matter, but the whole text must be legal: a trailing unknown letter
    /// fails after the solution, and "udrr" fails because its first step hits the wall.
    /// </summary>
    [Theory]
    [InlineData("drr", true)]
    [InlineData("DRR", true)]
    [InlineData("dr", false)]
    [InlineData("drrx", false)]
    [InlineData("udrr", false)]
    public void The_replay_accepts_only_a_text_that_solves_the_level(string moves, bool solved) =>
        Assert.Equal(solved, SokobanGrid.Solves(Level, moves));

    [Fact]
    public void The_replay_refuses_more_than_three_hundred_moves()
    {
        // 149 pairs make 298 letters. With "d" and "rr" the cut version has 1 + 296 + 2 = 299
        // moves and the full one 301. The pairs end where they began, so both would solve the
        // level and only the length decides.
        var padding = string.Concat(System.Linq.Enumerable.Repeat("ud", 149));
        Assert.True(SokobanGrid.Solves(Level, "d" + padding[..296] + "rr"));
        Assert.False(SokobanGrid.Solves(Level, "d" + padding + "rr"));
    }
}
