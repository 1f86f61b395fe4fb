using PDType_ShowE = Quorvale.PDType_ShowE;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The state windows change only the player's own card: another player's and a pet's say why not.</summary>
[Collection("World")]
public class StateRefusalTests
{
    [Theory]
    [InlineData(PDType_ShowE.玩家, false, new string[0])]
    [InlineData(PDType_ShowE.契约, true, new[] { State.OnlyView })]
    [InlineData(PDType_ShowE.宠物, true, new[] { State.PetOnlyView, State.PetSkillsByEvent })]
    public void Only_the_players_own_card_may_change_what_it_shows(PDType_ShowE e, bool refused, string[] toasts)
    {
        using var w = GameWorld.WithScreen();
        State.m_oE = e;
        var before = Quorvale.UIManage.GI().listCenterS.Count;
        Assert.Equal(refused, State.CheckGF());
        Assert.Equal(toasts, Quorvale.UIManage.GI().listCenterS.Skip(before));
    }

    [Fact]
    public void Another_players_card_refuses_the_smart_cast_order_at_once()
    {
        using var w = GameWorld.WithScreen();
        Assert.Null(State.智能施放(new Vosk.SaveData { m_oPlayer = new M_PData() }, PDType_ShowE.契约));
        Assert.Contains(State.OnlyView, Quorvale.UIManage.GI().listCenterS);
        Assert.Null(Vosk.SimpleSelWin.getTop());
    }
}
