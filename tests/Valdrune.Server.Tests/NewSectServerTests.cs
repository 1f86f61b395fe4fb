using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The sects beyond the first five on the local server: each takes a character of the race it asks for and then
/// teaches its own outer art; a race-bound sect refuses another race and the save stays.
/// </summary>
[Collection("World")]
public class NewSectServerTests
{
    static string Save(int id, string race) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"韩立\",\"m_uLV\":3}," +
        "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\",\"race_n\":\"" + race + "\"," +
        "\"dic_num\":{\"感悟\":{\"m_dNum\":500},\"宗门贡献\":{\"m_dNum\":50}}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    [Theory]
    [InlineData("天音寺", "人族", "大悲心经", true)]
    [InlineData("惊雷峰", "灵族", "九霄雷心诀", true)]
    [InlineData("万妖山", "妖族", "万妖化形诀", true)]
    [InlineData("万妖山", "人族", "万妖化形诀", false)]
    public async Task A_new_sect_takes_the_race_it_asks_for_and_teaches_its_inner_art(string sect, string race, string art, bool taken)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id => Save(id, race), "rumen");
        await using var _ = l;
        var store = l.Accounts;
        var before = store.GetSave(a.Id);

        var rc = await l.Ask<WS_CK_ChooseZM_RC>(WS_Enum.WS_CK_ChooseZM, new WS_CK_ChooseZM_C { n = sect });
        Assert.Equal(taken, rc.isSuc);
        if (!taken)
        {
            Assert.Equal(ChooseSectHandler.RaceTips("妖族"), rc.tips);
            Assert.Equal(before, store.GetSave(a.Id));
            return;
        }
        Assert.Equal(sect, Bodies.Read<Vosk.SaveData>(store.GetSave(a.Id)!).ck_sd.m_oPlayer.zm_n);
        var learned = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_LearnGF, new WS_CK_LearnGF_C { n = art + "第一层", is_zm = true });
        Assert.True(learned.isSuc, learned.tips);
        Assert.Equal(1, Bodies.Read<Vosk.SaveData>(store.GetSave(a.Id)!).ck_sd.m_oPlayer.getDicNum(art + "第一层等级"));
    }
}
