using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// The practice battle of the auto-run mode "战斗" (103): the account's character against an opponent made from
/// its own combatant record, computed and stored by the server; the save does not change.
/// </summary>
public sealed class PracticeBattleHandler : AccountHandler<AnyBody>
{
    public const string NoCharacterTips = "没有可以出战的角色。";
    public const string OpponentName = "陪练";

    public override WS_Enum Message => WS_Enum.WS_CK_GetBattleRecTest;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var store = request.Store<BattleRecordStore>();
        return await DaySteps.ReadAsync(request, account, save =>
        {
            // an unreadable save has no character to fight with
            if (save?.m_oPlayer == null) return Replies.Failed(NoCharacterTips);
            var me = Calculate.getBRD_ByPData(save.m_oPlayer, true, false);
            var foe = me.clone();
            foe.SetName(OpponentName);
            var (rec, _) = ServerBattles.ComputeAndStore(store, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return ZoneRequest.Write(new WS_CK_GetBattleRecTestRC { isSuc = true, rec_data = rec });
        });
    }
}
