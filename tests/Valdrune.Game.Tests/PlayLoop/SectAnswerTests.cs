#nullable enable
using Quorvale;
using Vosk;
using static Valdrune.Game.Tests.PlayLoop.LifeStart;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>
/// A sect application ("在第18年将会有结果") answered in its year through the play screen against the local server:
/// the welcome brings its own changes and no more (the character joins a sect through the sect judgement); the
/// refusal leaves it as it was.
/// </summary>
[Collection("World")]
public class SectAnswerTests : IAsyncLifetime
{
    const string Sect = "青云剑宗";
    GameWorld _w = null!;

    public async Task InitializeAsync() => _w = await WorldAsync();
    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    /// <summary>
    /// A life in year <paramref name="year"/> that applied to the sect in year 14, with the named numbers given
    /// (aptitudes, 修为) and the sect it is in.
    /// </summary>
    static string LifeSave(int id, int year, int aptitude, string sect) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"林青\",\"m_bIsPlayer\":true},\"ck_sd\":{\"_m_oPlayer\":{"
        + "\"pre_n\":\"林\",\"aft_n\":\"青\",\"action_n\":\"打坐\",\"zm_n\":\"" + sect + "\",\"dic_num\":{"
        + Num("根骨", aptitude) + "," + Num("金灵根", aptitude) + "," + Num("修为", 100) + "}},"
        + "\"m_oTimeD\":{\"uYear\":" + year + ",\"uMonth\":1,\"uDay\":1},"
        + "\"dic_event\":{\"前往-" + Sect + "\":{\"name\":\"前往-" + Sect + "\",\"start_t\":" + (14 * 360) + ",\"times\":1}}}}";

    static string Num(string k, double v) => "\"" + k + "\":{\"m_dNum\":" + v + ",\"key\":\"" + k + "\"}";

    Account LogIn(int year, int aptitude, string sect = "") =>
        _w.LogIn(new() { User = "linqing", Password = "lingshi88", Save = id => LifeSave(id, year, aptitude, sect) });

    /// <summary>The start control tapped until the log's newest entry is one of <paramref name="names"/>.</summary>
    string StepTo(params string[] names) => StepTo(names.Contains, string.Join("/", names));

    static bool Answer(string e) => e == "入门-" + Sect || e == "落选-" + Sect;

    /// <summary>The start control tapped until the log's newest entry is an event <paramref name="wanted"/> takes.</summary>
    string StepTo(Func<string, bool> wanted, string what)
    {
        var bar = GIM.G<BottomMenu>();
        for (var tap = 0; tap < 5; tap++)
        {
            var lines = MainMidText.GI().list_one.Count;
            bar.last_start = int.MinValue;
            Press(_w, bar.m_oStartC.gameObject);
            _w.StepUntil(() => MainMidText.GI().list_one.Count > lines && UIInputGate.IsOn, "the next entry");
            var e = MainMidText.GI().Newest().getE().name;
            if (wanted(e)) return e;
        }
        throw new Xunit.Sdk.XunitException("no " + what + " in five steps: " + string.Join(" | ", MainMidText.GI().list_one.Select(o => o.getE().name)));
    }

    Quorvale.SaveData Stored(Account a) => Bodies.Read<Vosk.SaveData>(Store(_w).GetSave(a.Id)!).ck_sd;

    [Fact]
    public void An_application_is_answered_in_its_year_by_the_welcome_which_brings_its_own_changes_alone()
    {
        // aptitudes above the sect's needs: the acceptance weight is whole and the draw always takes it
        var a = LogIn(SectAnswer.Year, 99);
        var merit = LocalData.getCK_PD().getDicNum("宗门贡献");
        Assert.Equal("入门-" + Sect, StepTo("入门-" + Sect, "落选-" + Sect));
        Assert.Contains("成为【" + Sect + "】的弟子", MainMidText.GI().Newest().m_oL.text);
        OnlineAgreement.CheckLife(_w, a.Id, "after the sect's welcome");
        // the event's own changes reach both sides; the sect and the sect judgement are left to the judgement (106)
        Assert.Equal(merit + 10, LocalData.getCK_PD().getDicNum("宗门贡献"));
        Assert.True(string.IsNullOrEmpty(LocalData.getCK_PD().zm_n));
        Assert.True(string.IsNullOrEmpty(Stored(a).m_oPlayer.zm_n));
        Assert.False(Stored(a).isHaveCondi(MainMidTextOne.SectEvent));
        // answered once: the next steps are the life's other events
        StepTo(e => !Answer(e), "other event");
        Assert.Equal(1, LocalData.getCK_SD().GetEventTimes("入门-" + Sect));
    }

    [Theory]
    [InlineData(0, "")]          // the sect's draw never takes a character without its aptitudes
    [InlineData(99, "丹霞谷")]    // a character in another sect is not taken
    public void An_application_the_sect_does_not_take_is_answered_by_its_refusal(int aptitude, string sect)
    {
        var a = LogIn(SectAnswer.Year, aptitude, sect);
        StepTo("落选-" + Sect, "入门-" + Sect);
        Assert.Equal("落选-" + Sect, MainMidText.GI().Newest().getE().name);
        Assert.Contains("上面没有你的名字", MainMidText.GI().Newest().m_oL.text);
        Assert.Equal(sect, LocalData.getCK_PD().zm_n ?? "");
        Assert.False(LocalData.getCK_SD().isHaveCondi(MainMidTextOne.SectEvent));
        OnlineAgreement.CheckLife(_w, a.Id, "after the sect's refusal");
    }

    [Fact]
    public void Before_its_year_an_application_waits_and_nothing_answers_it()
    {
        LogIn(SectAnswer.Year - 2, 99);
        var life = LocalData.getCK_SD();
        Assert.Null(SectAnswer.Pending(life));
        Assert.False(Answer(StepTo(_ => true, "event")));
        // an answered application is never due again
        life.m_oTimeD.uYear = SectAnswer.Year;
        Assert.Same(ZongMenG.GI().getD4Name(Sect), SectAnswer.Pending(life));
        life.AddEventOne("落选-" + Sect, 0);
        Assert.Null(SectAnswer.Pending(life));
    }
}
