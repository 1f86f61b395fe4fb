/*
 * Checks how treasure-box talents open, how their result reads, and how the talent page leads
 * through that result into a run. The first tests call ClickerTalents.OpenBoxes directly with
 * scripted draws: it returns the talents shown per level and fills a separate list with the
 * talents to apply. The last test plays the real screens in order: pick a difficulty, choose
 * talents, confirm, re-roll the box, go on. Until that final step the run stays paused and the
 * chosen talents stay unapplied.
 */
using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>Treasure-box talents: nested boxes by level, the exclusion cut-off, the result window with its five re-rolls, and the start.</summary>
[Collection("World")]
public class ClickerTreasureBoxTests
{
    /// <summary>
    /// With no exclusions 互斥n is null, not an empty list.
    /// </summary>
    static PD_BuffOneD T(string n, params string[] excludes) => new() { name = n, 互斥n = excludes.Length > 0 ? excludes.ToList() : null };
    static PD_BuffOneD Box() => T(SelTianFu.BoxName);

    /// <summary>
    /// In the first case the box draws 乙, a box and 丙; the inner box opens before 丙 is taken, so 丁
    /// lands between them and the chosen 甲 comes last. Boxes appear in the level lists but not
    /// among the talents to apply. In the second, 丙 excludes the gained 甲, so 丁 is dropped too
    /// although it excludes nothing.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // chosen, scripted draws, the expected levels ("level:names") and the talents to apply
        new object[] { "a box inside a box opens one level deeper at once",
            new[] { Box(), T("甲") }, new[] { new[] { T("乙"), Box(), T("丙") }, new[] { T("丁") } },
            new[] { "0:乙,？？？？,丙", "1:丁" }, "乙,丁,丙,甲" },
        new object[] { "a drawn talent that excludes one already gained ends that box's draw",
            new[] { T("甲"), Box() }, new[] { new[] { T("乙"), T("丙", "甲"), T("丁") } },
            new[] { "0:乙" }, "甲,乙" },
        new object[] { "a box whose first talent is excluded gives nothing and records no level",
            new[] { T("甲"), Box() }, new[] { new[] { T("丙", "甲"), T("丁") } },
            Array.Empty<string>(), "甲" },
        new object[] { "two chosen boxes fill the same level in turn",
            new[] { Box(), Box() }, new[] { new[] { T("乙") }, new[] { T("丙") } },
            new[] { "0:乙,丙" }, "乙,丙" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_open_by_level(string what, PD_BuffOneD[] chosen, PD_BuffOneD[][] draws, string[] levels, string apply)
    {
        // Each opened box takes the next scripted draw; once they run out a box draws nothing.
        var q = new Queue<PD_BuffOneD[]>(draws);
        var got = new List<PD_BuffOneD>();
        var opened = ClickerTalents.OpenBoxes(chosen.ToList(), got, () => q.Count > 0 ? q.Dequeue().ToList() : new List<PD_BuffOneD>());
        Assert.True(levels.SequenceEqual(opened.Select(l => l.Key + ":" + string.Join(",", l.Value.Select(t => t.name)))), what);
        Assert.Equal(apply, string.Join(",", got.Select(t => t.name)));
    }

    /// <summary>
    /// Every draw holds another box, so only the limit ends the nesting; each depth records one
    /// level, and nothing is gained because a box is not itself a talent to apply.
    /// </summary>
    [Fact]
    public void A_box_that_keeps_drawing_boxes_stops_at_the_depth_limit()
    {
        var got = new List<PD_BuffOneD>();
        var opened = ClickerTalents.OpenBoxes(new List<PD_BuffOneD> { Box() }, got, () => new List<PD_BuffOneD> { Box() });
        Assert.Equal(ClickerTalents.MaxBoxDepth, opened.Count);
        Assert.Empty(got);
    }

    [Fact]
    public void The_result_lists_each_level_with_boxes_last_and_may_be_drawn_again_five_times_then_starts_the_run()
    {
        using var w = GameWorld.WithScreen();
        ClickerRunTests.TutorialsSeen();
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        w.LoadScene(GameScenes.Clicker, 3);
        Assert.Null(生成管理.GI().m_sLoadError);

        // Within level 0 the box moves behind 甲, and level 1 follows on the next line without a
        // gap.
        var text = ClickerTalents.BoxText(new List<KeyValuePair<int, List<PD_BuffOneD>>>
        {
            new(0, new List<PD_BuffOneD> { T("乙"), Box(), T("甲") }),
            new(1, new List<PD_BuffOneD> { T("丙") }),
        });
        Assert.Equal(多语言.GI().S("百宝箱开启说明") + "\n\n乙\n甲\n？？？？\n丙", text);

        // the talent page: the box is taken and the run started
        ClickerRunTests.PickDifficulty(w, 1);
        var tf = SelTianFu.GI();
        // A fixed offer puts the box in the first slot, which the taps below rely on.
        tf.SetOffer(new List<string> { SelTianFu.BoxName, "体质+1" });
        w.Step();
        Assert.Equal(SelTianFu.BoxName, tf.list_go[0].getTF().name);
        w.Tap(tf.list_go[0].gameObject);
        w.Tap(tf.list_go[1].gameObject);
        w.Tap(tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin && ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the start question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        CharacterWin? box = null;
        w.StepUntil(() => (box = ClickerTalents.m_oBoxWin) && box.gameObject.activeInHierarchy, "the box's result");
        Assert.Equal(SelTianFu.BoxName, box!.m_oC_D.name);
        Assert.StartsWith(多语言.GI().S("百宝箱开启说明"), box.m_oC_D.explain);
        Assert.True(生成管理.GI().GetPause(), "the run waits for the box's result");
        // 体质+1 was chosen along with the box, yet it is held back until the result is closed.
        Assert.False(人物属性.GI().获得物品.ContainsKey("体质"));

        // five re-rolls, each after its ad; the sixth is refused
        for (int i = 1; i <= ClickerTalents.MaxReRolls; i++)
        {
            // A re-roll opens a new window, so the old one is kept to tell them apart; the wait
            // below reassigns box on each poll and leaves it at the newest window.
            var old = box;
            w.Tap(box.get按钮(ClickerTalents.ReRollTag).gameObject);
            w.StepUntil(() => ConfirmWin.m_sConfirmWin && ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the re-roll question");
            w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
            w.StepUntil(() => (box = ClickerTalents.m_oBoxWin) && box != old && box.gameObject.activeInHierarchy, "re-roll " + i);
            w.StepUntil(() => !old || !old.gameObject.activeInHierarchy, "the old result closed");
        }
        // Emptied so that the refusal found below can only come from the sixth tap.
        UIManage.GI().listCenterS.Clear();
        w.Tap(box.get按钮(ClickerTalents.ReRollTag).gameObject);
        w.Step();
        Assert.Contains(多语言.GI().S("奖励只能随机N次", 5), UIManage.GI().listCenterS);
        // The refused tap leaves the same window in place, so its go-on button can still be used.
        Assert.Same(box, ClickerTalents.m_oBoxWin);

        w.Tap(box.get按钮(ClickerTalents.GoOnTag).gameObject);
        w.StepUntil(() => !生成管理.GI().GetPause(), "the run");
        // the chosen talent applied (a box may have given more of it)
        Assert.True(人物属性.GI().获得物品["体质"] >= 1);
    }
}
