/*
 * Feeds hand-built server replies straight to FS_Ma and checks the client's reaction, with no
 * server involved. The quote and age tests compare returned text, while the appraisal tests run
 * FS_Ma.Appraise in a world with a screen, step two frames and then look at the toasts, the chat
 * text and, after a first appraisal, the player's stored aptitudes.
 */
using System.Globalization;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The services' reactions to their replies: the price question, the old man's age line and the appraiser's words.</summary>
[Collection("World")]
public class ServiceReactionTests
{
    /// <summary>
    /// isJD picks the wording: true asks about the permit, false about the gift. 12.5 keeps its
    /// fraction while 100 prints with no decimals.
    /// </summary>
    [Theory]
    [InlineData(12.5, true, "目前购买一个决斗许可需花费 12.5个灵石，你确定购买么？")]
    [InlineData(100, true, "目前购买一个决斗许可需花费 100个灵石，你确定购买么？")]
    [InlineData(10, false, "你确定给予他 10个灵石么？")]
    public void A_quote_puts_the_plain_price_after_the_first_pieces_space(double ls, bool isJD, string text) =>
        Assert.Equal(text, FS_Ma.QuoteText(new WS_FreeFS_JueDouXuKeRC { isSuc = true, isCheck = true, isJD = isJD, ls = ls }));

    [Theory]
    [InlineData(1234.56f, "1,234.6年")]
    [InlineData(0f, "0.0年")]
    [InlineData(3.04f, "3.0年")]
    public void The_age_line_gives_the_local_birth_time_and_the_age_with_one_decimal(float year, string age)
    {
        using var w = new GameWorld();
        const int birth = 1700000000;
        // The expected date goes through the game's own conversion instead of a literal, so the
        // test does not depend on the machine's time zone.
        var born = G_Fun.getDT_ByInt(birth).ToString("yy年MM月dd日HH点mm分", CultureInfo.InvariantCulture);
        Assert.Equal("这位道友你于公元历" + born + "诞生于此世间，道龄为" + age + "，" + FS_Ma.AgeTooYoung,
            FS_Ma.AgeLine(new WS_XK_GetDaoLingRC { isSuc = true, birthT = birth, year = year, idx = 0 }));
    }

    [Theory]
    [InlineData(80)]
    [InlineData(81)]
    [InlineData(95)]
    [InlineData(150)]
    public void An_appraisal_stores_the_aptitudes_toasts_twice_and_the_appraisers_words_show_nothing(int avg)
    {
        using var w = GameWorld.WithScreen();
        var pd = new M_PData { m_bIsPlayer = true };
        ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = pd });
        FS_Ma.Appraise(new WS_WH_JianDingRC { isSuc = true, avg_num = avg, m_oDicZZ = new Dictionary<string, int> { ["金"] = avg } });
        w.Step(2);
        Assert.True(w.Toasted(FS_Ma.AppraiseDone) && w.Toasted(FS_Ma.AppraiseWhere));
        Assert.Equal(avg, pd.m_oWH_D.m_oZZ_Dic["金"]);
        Assert.Equal("", ChatWindow.GI().GetText());
    }

    [Fact]
    public void A_repeated_appraisal_only_says_so()
    {
        using var w = GameWorld.WithScreen();
        // A repeat is recognised from a successful reply with average 0 and no aptitude
        // dictionary.
        FS_Ma.Appraise(new WS_WH_JianDingRC { isSuc = true, avg_num = 0 });
        w.Step(2);
        Assert.True(w.Toasted(FS_Ma.Appraised));
        Assert.False(w.Toasted(FS_Ma.AppraiseDone));
        Assert.Equal("", ChatWindow.GI().GetText());
    }
}
