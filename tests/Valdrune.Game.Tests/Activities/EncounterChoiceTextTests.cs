using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The offered encounter's dialogue: its own node's text when it leads to one, else its text and reward, the cost always last.</summary>
public class EncounterChoiceTextTests
{
    public static TheoryData<QiYuDataOneD, string, string> Cases => new()
    {
        {
            new QiYuDataOneD { name = "古修洞府", content = "洞中有{min_num}道禁制。", min_num = 3, showAdd = "提升悟性之天赋", sub_xdl = 4 },
            "古修洞府", "\n洞中有3道禁制。\n\n奖励：提升悟性之天赋\n\n消耗：行动力x4 和 时间(开通月卡无需等待)"
        },
        {
            new QiYuDataOneD { name = "古修洞府", content = "不显示", a_to_id = "200710", a_name = "洞府石门", a_content = "石门上刻着一行小字。", sub_xdl = 2 },
            "洞府石门", "\n石门上刻着一行小字。\n\n消耗：行动力x2 和 时间(开通月卡无需等待)"
        },
        // the cost is at least one action point
        {
            new QiYuDataOneD { name = "路边小摊", content = "", showAdd = "", sub_xdl = 0 },
            "路边小摊", "\n\n\n奖励：\n\n消耗：行动力x1 和 时间(开通月卡无需等待)"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_dialogue_names_the_encounter_or_its_own_node_and_ends_with_the_cost(QiYuDataOneD d, string title, string body)
    {
        var (t, b) = QiYu_WinOne.ChoiceText(d);
        Assert.Equal((title, body), (t, b));
    }
}
