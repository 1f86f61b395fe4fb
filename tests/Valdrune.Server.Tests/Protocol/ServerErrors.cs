using System.Net;
using Valdrune.Platform;

namespace Valdrune.Server.Tests;

/// <summary>
/// The server's recent error lines, for a test's failure message: a reply that is not 200 says what threw,
/// which a whole run's failure would otherwise not keep.
/// </summary>
static class ServerErrors
{
    public static string Recent(int most = 6)
    {
        var lines = DebugLog.Recent().Where(e => e.Level == LogLevel.Error).TakeLast(most).Select(e => e.Text).ToList();
        return lines.Count == 0 ? "(no error line logged)" : string.Join("\n---\n", lines);
    }

    /// <summary>Fails unless the reply is 200, naming the server's recent error lines.</summary>
    public static void AssertOk(HttpStatusCode status, string what)
    {
        if (status != HttpStatusCode.OK) Assert.Fail($"{what} answered {(int)status} {status}; the server's recent error lines:\n{Recent()}");
    }
}
