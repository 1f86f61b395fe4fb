/*
 * Answers two requests about a dialogue row, looked up by the id the client sends, using the
 * account's counts for today in DialogueStore. Both run as day steps but use none of the save, day
 * and quota handed to them, and a successful answer is a Read result. The give-up count is
 * therefore written by the handler's own call to the store, not through the step's result.
 */
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>The cost of a row asked before it runs (657): the row's own cost and how often it ran today.</summary>
public sealed class GetCostHandler : AccountHandler<WS_FreeFB_GetCostN_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_GetCostN;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_GetCostN_C c)
    {
        var store = request.Store<DialogueStore>();
        return DaySteps.RunAsync(request, account, (_, _, _) =>
        {
            var row = DialogueTables.Find(c.id);
            // An unknown id leaves row null, which makes row?.costName null too, so this test
            // refuses it along with a row whose cost names or numbers are missing or empty.
            if (row?.costName == null || row.costName.Length == 0 || row.costNum == null || row.costNum.Length == 0)
                return DayStepResult.Refused(DialogueRules.NoRowTips);
            var (runs, _) = store.Today(account.Id, row.id);
            // The arrays are cloned so that a change to the reply cannot reach the row Find
            // returned.
            return DayStepResult.Read(new WS_FreeFB_GetCostN_RC
            {
                isSuc = true,
                fb_n = new FB_CostN { costName = (string[])row.costName.Clone(), costNum = (int[])row.costNum.Clone(), times = runs, special_type = row.special_type },
            });
        });
    }
}

/// <summary>Giving a task up (658): counted per day against the row's limit (15 when it names none); past it, refused.</summary>
public sealed class GiveUpHandler : AccountHandler<WS_FreeFB_FangQiC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_FangQi;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_FangQiC c)
    {
        var store = request.Store<DialogueStore>();
        return DaySteps.RunAsync(request, account, (_, _, _) =>
        {
            var row = DialogueTables.Find(c.id);
            if (row == null || !row.isFangQi) return DayStepResult.Refused(DialogueRules.NoRowTips);
            var limit = row.fq_num == 0 ? DialogueRules.DefaultGiveUps : row.fq_num;
            var (runs, giveUps) = store.Today(account.Id, row.id);
            // With a limit of 15, a count of 14 passes and becomes 15; the next request reads 15
            // and is refused.
            if (giveUps >= limit) return DayStepResult.Refused(DialogueRules.GiveUpLimitTips);
            // Put takes both counts, so the runs just read go back unchanged.
            store.Put(account.Id, row.id, runs, giveUps + 1);
            return DayStepResult.Read(new WS_FreeFB_FangQiRC { isSuc = true });
        });
    }
}
