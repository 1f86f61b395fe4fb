using Vosk;

namespace Valdrune.Server.Accounts;

/// <summary>
/// The developer test's next free account id (10000): the id the next account made in this zone gets, as text.
/// Only a logged-in account asks; nothing is written.
/// </summary>
public sealed class NextUidHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeTest_GetNextUid;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        // the ids are given out in order and never again, so the next one follows the last ever given
        using var c = request.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'accounts'), 0)";
        var next = Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) + 1;
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeTest_GetNextUidRC { uid = next.ToString(CultureInfo.InvariantCulture) }));
    }
}
