using Valdrune.Server.GameCode;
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
        var accounts = request.Store<AccountStore>();
        var save = Read(accounts.GetSave(account.Id));
        if (save?.m_oPlayer == null) return Replies.Failed(PracticeBattleHandler.NoCharacterTips);
        var start = request.Body.TrimStart().StartsWith('{') ? request.Read<WS_DayStartRankRC>() : null;
        var otherId = int.TryParse(start?.o_roleID, NumberStyles.None, CultureInfo.InvariantCulture, out var o) && o != account.Id ? o : 0;
        var other = otherId == 0 ? null : Read(accounts.GetSave(otherId));
        if (other?.m_oPlayer == null) other = null;
        var store = request.Store<BattleRecordStore>();
        var me = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () => Calculate.getBRD_ByPData(save.m_oPlayer, true, false));
        var foe = other == null ? null : await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(other), () => Calculate.getBRD_ByPData(other.m_oPlayer, true, false));
        return await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () =>
        {
            if (foe == null)
            {
                foe = me.clone();
                foe.SetName(PracticeBattleHandler.OpponentName);
            }
            var (rec, _) = ServerBattles.ComputeAndStore(store, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return ZoneRequest.Write(rec);
        });
    }

    static SaveData? Read(string? text)
    {
        return SaveRows.ParseOrNone(text);
    }
}
