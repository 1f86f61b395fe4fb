/*
 * Passes one dialogue key at a time to CharacterWin4XG.getReward4XG and sorts the outcome into a
 * toast, a question or nothing. Questions are read from the static ConfirmWin and toasts from the
 * debug log, which is cleared before the call so that earlier lines do not count.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The personality, priest and host reward keys of a dialogue: what each asks or says before any request.</summary>
[Collection("World")]
public class PersonalityKeyTests
{
    [Theory]
    [InlineData("性格_打听", "toast", CharacterWin4XG.NotOpen)]
    [InlineData("性格_示好", "none", null)]
    [InlineData("性格_普通行为", "none", null)]
    [InlineData("性格_赠送", "toast", CharacterWin4XG.NoNeed)]
    [InlineData("主持_重置天赋", "ask", CharacterWin4XG.ResetAsk)]
    [InlineData("僧人_右_疾风", "ask", "你确定要选择疾风吗？选定后前期将无法修改。")]
    [InlineData("僧人_右_飞天", "none", null)]
    public void A_key_toasts_asks_or_does_nothing(string key, string kind, string? text)
    {
        using var w = GameWorld.WithScreen();
        DebugLog.ClearRecent();
        CharacterWin4XG.getReward4XG(key, 1, 0, new MC_ActionOne_D { id = "甲_1" }, 0, null);
        w.Step(2);
        var confirm = Quorvale.ConfirmWin.m_sConfirmWin;
        // A toast is logged with the prefix "#show_centerL ", 14 characters long, so Substring(14)
        // leaves just the shown text.
        var toasts = DebugLog.Recent().Where(l => l.Text.StartsWith("#show_centerL ", StringComparison.Ordinal)).Select(l => l.Text.Substring(14)).ToList();
        switch (kind)
        {
            case "toast":
                Assert.Equal(new[] { text }, toasts);
                break;
            case "ask":
                Assert.True(confirm != null && confirm.m_oTitleL.text == text, "no question " + text);
                break;
            // A confirmation object may exist here as long as it is not active on screen.
            default:
                Assert.Empty(toasts);
                Assert.True(confirm == null || !confirm.gameObject.activeInHierarchy);
                break;
        }
    }
}
