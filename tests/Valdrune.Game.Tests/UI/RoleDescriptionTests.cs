using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>A person's description in a dialogue window: the realm lines of both ladders and the personality, which a subject may hide.</summary>
[Collection("World")]
public class RoleDescriptionTests
{
    public static TheoryData<bool, string?, bool> Cases => new()
    {
        // the subject hides its personality, the person's personality, the explanation expected
        { false, "豪爽", true },
        { true, "豪爽", false },
        { false, null, false },
        { false, "不存在的性格", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_person_with_a_record_shows_both_realms_and_its_personality_unless_hidden(bool hideXG, string? xg, bool shown)
    {
        using var w = GameWorld.WithScreen();
        XiuLianJingJie.GI().Start();
        XiuLianZhiZi.GI().Start();
        // the battle registry and the realm tables, as the controller's start loads them, for the health line
        ManageWuGong.GI().onStart();
        new MBR_Action().init();
        XiuLianManage.InitData();
        var cm = w.Layer.OnlineDialogs;
        cm.start(100, 1);
        var pd = new M_PData { m_uBodyExp = 1200, m_uXiuZhenExp = 800 };
        pd.setName("试剑客");
        pd.m_oTF_D.m_sTF_XG = xg;
        ManagePerson.GI().m_dicNetName4PD["试剑客"] = pd;
        try
        {
            var d = new CharacterOne_D { name = "试剑客", explain = "一位过路的剑客。", isRole = true, isMale = true, isUnShowXG = hideXG };
            d.AddMCA(new List<string> { "离开" }, (_, _) => { });
            var win = cm.ShowCharacterWin(d, false);
            var text = UIMarkup.StripTags(win.m_oLabel.text);
            Assert.StartsWith("一位过路的剑客。" + (shown ? XingGeData.GI().getDByName("豪爽").explain : ""), text);
            Assert.Equal(shown, text.Contains(XingGeData.GI().getDByName("豪爽").explain));
            var jj = XiuLianJingJie.GI();
            Assert.Contains("\n他炼体造诣在" + UIMarkup.StripTags(jj.getZhiZiColorS(pd, JJEnum.炼体, true)), text);
            Assert.Contains("\n他修真境界在" + UIMarkup.StripTags(jj.getZhiZiColorS(pd, JJEnum.修真, true)), text);
            Assert.Contains("\n他看起来", text);
        }
        finally { ManagePerson.GI().m_dicNetName4PD.Remove("试剑客"); }
    }
}
