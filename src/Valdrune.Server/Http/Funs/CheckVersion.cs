using System.Globalization;
using Newtonsoft.Json;

namespace Valdrune.Server.Http.Funs;

/// <summary>
/// fun=CheckVersion: the boot scene's version check. The local server ships with the client, so it
/// announces the client's own version (never an update) and offers one zone per zone port.
/// </summary>
public sealed class CheckVersion : IHttpFunHandler
{
    public string Fun => "CheckVersion";

    /// <summary>How long the local zones are announced to run: ten years.</summary>
    public const long ZoneLifetimeSeconds = 10L * 365 * 86400;
    public const string FirstStartKey = "first_start_unix";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var nowV = request.Get("now_v");
        if (!int.TryParse(nowV, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var clientVersion))
            return Task.FromResult(HttpReply.BadRequest($"now_v '{nowV}' is not a whole number"));
        var reply = Build(clientVersion, GameName(request.Path), request.Context);
        return Task.FromResult(HttpReply.Json(JsonConvert.SerializeObject(reply)));
    }

    /// <summary>The game name is the first path segment ("//g?…" → "g").</summary>
    static string GameName(string path) => path.Trim('/').Split('/')[0];

    public static VersionReply Build(int clientVersion, string gameName, ServerContext context)
    {
        var opened = long.Parse(
            context.Database.GetOrAddMeta(FirstStartKey, DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)),
            CultureInfo.InvariantCulture);
        var reply = new VersionReply
        {
            version = clientVersion,
            game_name = gameName,
            custom_json = JsonConvert.SerializeObject(new VersionCustomJson()),
        };
        var remaining = Math.Max(0, opened + ZoneLifetimeSeconds - DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        for (var i = 0; i < context.ZonePorts.Count; i++)
            reply.list_sever.Add(new VersionZone { dq_idx = i + 1, port = context.ZonePorts[i], open_t = opened, have_t = remaining });
        return reply;
    }
}
