using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// A battle record asked by itself (1): the account's character against the character of the account a ranking
/// start names (<c>o_roleID</c> of its body), or, with an empty body or no such character, against a sparring copy
/// of itself. The server computes and stores the battle; the reply is the bare record. No save changes.
/// </summary>
public sealed class BattleDataHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_GetBattleDate;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var start = request.Body.TrimStart().StartsWith('{') ? request.Read<WS_DayStartRankRC>() : null;
        var otherId = int.TryParse(start?.o_roleID, NumberStyles.None, CultureInfo.InvariantCulture, out var o) && o != account.Id ? o : 0;
        var store = request.Store<BattleRecordStore>();
        return await DaySteps.ReadAsync(request, account, otherId, (save, other) =>
        {
            if (save?.m_oPlayer == null) return Replies.Failed(PracticeBattleHandler.NoCharacterTips);
            var me = Calculate.getBRD_ByPData(save.m_oPlayer, true, false);
            BattleRoleData foe;
            if (other?.m_oPlayer != null) foe = Calculate.getBRD_ByPData(other.m_oPlayer, true, false);
            else
            {
                foe = me.clone();
                foe.SetName(PracticeBattleHandler.OpponentName);
            }
            var (rec, _) = ServerBattles.ComputeAndStore(store, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return ZoneRequest.Write(rec);
        });
    }
}
