/*
 * Checks that a save carries the player's points, elements and talents although the player's own
 * record omits them. Save builds a minimal save, which the tests write with SysFun.getObToJosn and
 * read with Bodies.Read before looking at the player that comes back. A player without such a
 * build adds no m_oPlayerBuild key.
 */
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Game.Tests.Data;

/// <summary>The player's points, elements and talents travel in the save beside the player's record, which leaves them out.</summary>
public class PlayerBuildSaveTests
{
    static Vosk.SaveData Save()
    {
        var p = new M_PData { SurName = "韩", Name = "立" };
        return new Vosk.SaveData { m_oPlayer = p };
    }

    [Fact]
    public void A_save_read_back_gives_the_player_its_points_elements_and_talents()
    {
        var sd = Save();
        var p = sd.m_oPlayer;
        p.m_oJD.m_uPJ_Num = 4;
        // JD_add does not draw on m_uPJ_Num: the count is still 4 after 2 points are added.
        p.JD_add("力量", 2);
        p.m_oWH_D.m_oExp = 120;
        p.SetWH_ZZ("火", 65);
        p.m_oTF_D.m_sTF_XG = "沉稳";
        p.m_oTF_D.learn_d.LearnOne4LV("1", "铁骨", 2);

        var json = SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
        // The check looks inside m_oPlayer alone, since the points may appear elsewhere in the
        // save.
        Assert.DoesNotContain("m_oJD", ((JObject)JObject.Parse(json)["m_oPlayer"]!).Properties().Select(x => x.Name));
        var back = Bodies.Read<Vosk.SaveData>(json).m_oPlayer;
        Assert.Equal((4, 2), (back.m_oJD.m_uPJ_Num, back.JD_get("力量")));
        Assert.Equal((120, 65), (back.m_oWH_D.m_oExp, back.GetWH_ZZ("火")));
        Assert.Equal("铁骨", back.m_oTF_D.learn_d.m_oIdxDic["1"]);
        Assert.Equal(2, back.m_oTF_D.learn_d.m_oHaveDic["铁骨"].lv);
        // writing twice gives the same text: the carried copy is only there while writing
        Assert.Equal(json, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_player_without_a_build_writes_the_save_as_before()
    {
        var json = SysFun.getObToJosn(Save(), Newtonsoft.Json.Formatting.None);
        Assert.DoesNotContain("m_oPlayerBuild", json);
        var back = Bodies.Read<Vosk.SaveData>(json).m_oPlayer;
        // Reading a save without the key must still leave usable empty objects, not null, on the
        // player.
        Assert.Equal(0, back.JD_getPJ_Num());
        Assert.Empty(back.m_oTF_D.learn_d.m_oHaveDic);
    }
}
