/*
 * Runs DialogueGains on saves built in memory, with rows made by Row that carry one reward each
 * unless a test adds more. Run changes the save it is given and returns the gains for the reply,
 * while ChangesSave only tells whether a row would alter a save. Together the tests separate
 * gains, which depend on chance and are withheld in a fight, from conditions, which a fight's row
 * still applies.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The rules a reached dialogue row's rewards follow on a save, which the server runs on the stored save and the
/// client's walk repeats with the server's answer: what is taken, what it gives, and what the reply names.
/// </summary>
[Collection("World")]
public class DialogueGainsTests
{
    /// <summary>
    /// A rand of -1, the default, lets the reward be taken without a draw, while 0 means that it is
    /// never taken.
    /// </summary>
    static MC_ActionOne_D Row(string key, float num, int rand = -1) => new()
    {
        id = "r", name = "童子", rewardName = new List<string> { key }, rewardNum = new List<float> { num }, rewardRand = new List<int> { rand },
    };

    static Vosk.SaveData NewSave()
    {
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData() };
        sd.m_oPlayer.m_bIsPlayer = true;
        return sd;
    }

    public static IEnumerable<object[]> Keys() => new[]
    {
        new object[] { "灵石", 12f, "item" },
        new object[] { "修为", 3f, "cultivation" },
        new object[] { "好友度", 5f, "friend" },
        new object[] { "恢复气血", 0f, "heal" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_taken_reward_changes_the_save_and_the_reply_names_what_it_gave(string key, float num, string kind)
    {
        using var w = Valdrune.Game.Tests.Items.ItemRuleTests.Shipped();
        var sd = NewSave();
        // Health starts at 1 so that the heal case has something to change; healing stores -1
        // instead of a number of points.
        sd.m_oPlayer.m_uPD_NowHP = 1;
        var gains = DialogueGains.Run(sd, Row(key, num), "童子");
        var g = Assert.Single(gains);
        Assert.Equal(0, g.i);
        switch (kind)
        {
            case "item": Assert.Equal(12, sd.m_oPlayer.getGoodNum("灵石")); Assert.Equal(12, g.v); break;
            // One cultivation reward of 3 raises both experience counters by 3; it is not split
            // between them.
            case "cultivation": Assert.Equal((3, 3), (sd.m_oPlayer.m_uBodyExp, sd.m_oPlayer.m_uXiuZhenExp)); break;
            case "friend": Assert.Equal(5, sd.m_dicD["童子"].m_uFriend); Assert.Equal(5, g.v); break;
            case "heal": Assert.Equal(-1, sd.m_oPlayer.m_uPD_NowHP); break;
        }
    }

    [Fact]
    public void A_reward_out_of_its_chance_and_a_fights_rewards_are_not_taken_but_its_conditions_are()
    {
        using var w = Valdrune.Game.Tests.Items.ItemRuleTests.Shipped();
        var sd = NewSave();
        Assert.Empty(DialogueGains.Run(sd, Row("灵石", 5, 0), "童子"));
        Assert.Equal(0, sd.m_oPlayer.getGoodNum("灵石"));

        var fight = Row("灵石", 5);
        // The added reward has no entry in rewardRand, so a chance list shorter than the names has
        // to be accepted. Setting f_pk_id then makes the row a fight: the stones are withheld, but
        // the dungeon condition is stored.
        fight.rewardName.Add("副本添加_丹房");
        fight.rewardNum.Add(0);
        fight.f_pk_id = "9";
        Assert.Empty(DialogueGains.Run(sd, fight, "童子"));
        Assert.Equal(0, sd.m_oPlayer.getGoodNum("灵石"));
        Assert.Contains("副本_丹房", sd.m_listFuBenCondi);
    }

    [Fact]
    public void A_row_changes_the_save_when_any_of_its_rewards_is_a_gain_or_a_condition()
    {
        using var w = Valdrune.Game.Tests.Items.ItemRuleTests.Shipped();
        Assert.True(DialogueGains.ChangesSave(Row("灵石", 1)));
        Assert.True(DialogueGains.ChangesSave(Row("副本删除_丹房", 0)));
        Assert.True(DialogueGains.ChangesSave(Row("好友度", 1)));
        // Closing the dialogue touches only the screen, and a row without rewards has nothing to
        // apply, so neither counts as a change.
        Assert.False(DialogueGains.ChangesSave(Row("关闭对话框", 0)));
        Assert.False(DialogueGains.ChangesSave(new MC_ActionOne_D()));
    }
}
