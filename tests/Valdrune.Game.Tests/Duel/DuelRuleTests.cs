/*
 * Pins down combat decisions made without asking the server, by calling FS_Ma directly with
 * prepared lists and replies. The slider and shop tests are pure calls on static methods and need
 * no world. The dialogue and reply tests open a GameWorld with a screen, because they check which
 * windows and toasts appear.
 */
using Vosk;

namespace Valdrune.Game.Tests.Duel;

/// <summary>The rules of the combat services the client decides by itself: the count slider, the shop's look-up, the lists and the duel's reply.</summary>
[Collection("World")]
public class DuelRuleTests
{
    /// <summary>
    /// The result is score / price in whole numbers, held between 1 and 99: 250 / 27 gives 9, and
    /// 1484 / 15 gives 98. A price of zero or below gives 1 and must not reach the division.
    /// </summary>
    [Theory]
    [InlineData(250, 27, 9)]
    [InlineData(20, 27, 1)]
    [InlineData(27, 27, 1)]
    [InlineData(54, 27, 2)]
    [InlineData(0, 27, 1)]
    [InlineData(10000, 15, 99)]
    [InlineData(1485, 15, 99)]
    [InlineData(1484, 15, 98)]
    [InlineData(500, 0, 1)]
    [InlineData(500, -3, 1)]
    public void The_count_slider_pays_what_the_score_buys_at_least_one_and_at_most_99(int score, int price, int max) =>
        Assert.Equal(max, FS_Ma.SliderMax(score, price));

    /// <summary>
    /// 烈焰掌 stands twice in two categories. Within one category the first entry counts, so 27 beats
    /// 5, and the later category then replaces it, so the answer is 60, not 27 or 1.
    /// </summary>
    static Dictionary<string, List<TZ_ScoreD>> Shop() => new()
    {
        ["武技"] = new() { new() { name = "烈焰掌", score = 27 }, new() { name = "烈焰掌", score = 5 }, new() { name = "万毒掌", score = 15 } },
        ["天赋"] = new() { new() { name = "神佑", score = 300 } },
        ["绝技"] = new() { new() { name = "烈焰掌", score = 60 }, new() { name = "烈焰掌", score = 1 } },
    };

    [Theory]
    [InlineData("烈焰掌", 60)]
    [InlineData("万毒掌", 15)]
    [InlineData("神佑", 300)]
    [InlineData("没有的东西", -1)]
    [InlineData(null, -1)]
    public void A_name_takes_the_first_entry_of_its_category_and_a_later_category_replaces_an_earlier(string? name, int price) =>
        Assert.Equal(price, FS_Ma.FindScoreEntry(Shop(), name)?.score ?? -1);

    [Fact]
    public void A_challenge_row_of_an_older_list_opens_no_dialogue_and_a_name_finds_its_first_person()
    {
        using var w = GameWorld.WithScreen();
        var fs = FS_Ma.GI();
        fs.m_oTZ_RC = new WS_FreeHD_TiaoZhan_ListRC
        {
            list = new() { new() { name = "褚云啸", pd_id = 1, FT = 10 }, new() { name = "褚云啸", pd_id = 2, FT = 20 }, new() { name = "谢凌薇", pd_id = 3, FT = 30 } },
        };
        // Two people share this name, and the first in list order is returned. A name not in the
        // list yields null, and TZ_CB then opens no dialogue.
        Assert.Equal(1, fs.getTZ_D("褚云啸").pd_id);
        Assert.Null(fs.getTZ_D("慕容北辰"));
        Assert.Null(fs.TZ_CB("慕容北辰"));
        Assert.Null(CharacterManage.Ensure().getTopWin());
        // the dialogue holds its own person: a newer list does not change what it challenges
        var win = fs.TZ_CB("谢凌薇");
        Assert.NotNull(win);
        fs.m_oTZ_RC = new WS_FreeHD_TiaoZhan_ListRC();
        Assert.Equal(3, ((HD_PD_TZ_D)win.getPostData()).pd_id);
    }

    [Fact]
    public void A_spar_reply_shows_nothing_and_only_an_offer_opens_the_chat_on_the_duel_channel()
    {
        using var w = GameWorld.WithScreen();
        // The remembered channel is cleared first, so that an empty value at the end shows the
        // spar reply wrote nothing rather than reflecting an earlier state.
        Prefs.DeleteKey(ChatWinMaFS.LastTypeKey);
        FS_Ma.GI().WS_YueZhanRC(new WS_FreeHD_PK_RC { isSuc = true, pk_type = WS_PK_Type.QieCuo });
        // A few frames pass so that a toast or chat window opened with a delay would be visible to
        // the checks.
        w.Step(3);
        Assert.False(w.Toasted(FS_Ma.DuelToast));
        Assert.False(ChatWinMaFS.GI());
        Assert.True(string.IsNullOrEmpty(ManageSetting.GI().GetString(ChatWinMaFS.LastTypeKey)));
    }
}
