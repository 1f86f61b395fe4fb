namespace Valdrune.Server.Http.Funs;

/// <summary>
/// fun=CheckVersion: the boot scene's version check. The local server ships with the client, so it
/// announces the client's own version (never an update) and offers one zone per zone port.
/// The deployment setting "version_check" (or --version-check) makes it answer otherwise, so every
/// branch of the boot scene can be seen: "update" offers a higher version, "malformed" answers a
/// body that is not JSON, "no-custom-json" leaves the custom settings out.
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
        switch (Mode(request.Context))
        {
            case ModeUpdate:
                reply.version = clientVersion + 1;
                reply.title = UpdateTitle;
                reply.url = request.Context.Settings.GetOr("store_url", "");
                break;
            case ModeMalformed:
                return Task.FromResult(HttpReply.Json("{\"version\":" + clientVersion + ",\"custom_json\":"));
            case ModeNoCustomJson:
                reply.custom_json = null!;
                return Task.FromResult(HttpReply.Json(GameJson.Write(reply, GameJson.PlainWithoutNulls)));
        }
        return Task.FromResult(HttpReply.Json(GameJson.Write(reply, GameJson.Plain)));
    }

    public const string ModeSetting = "version_check";
    public const string ModeNormal = "normal", ModeUpdate = "update", ModeMalformed = "malformed", ModeNoCustomJson = "no-custom-json";
    public const string UpdateTitle = "发现新版本，请前往下载最新版本。";

    /// <summary>The answer mode: the command-line switch wins over the deployment setting; unknown values answer normally.</summary>
    public static string Mode(ServerContext context)
    {
        var mode = (context.VersionCheck ?? context.Settings.GetOr(ModeSetting, ModeNormal)).Trim().ToLowerInvariant();
        return mode is ModeUpdate or ModeMalformed or ModeNoCustomJson ? mode : ModeNormal;
    }

    /// <summary>The game name is the first path segment ("//g?…" → "g").</summary>
    static string GameName(string path) => path.Trim('/').Split('/')[0];

    public static VersionReply Build(int clientVersion, string gameName, ServerContext context)
    {
        var opened = long.Parse(
            context.Database.GetOrAddMeta(FirstStartKey, context.Clock.UnixSeconds().ToString(CultureInfo.InvariantCulture)),
            CultureInfo.InvariantCulture);
        var reply = new VersionReply
        {
            version = clientVersion,
            game_name = gameName,
            custom_json = GameJson.Write(new VersionCustomJson(), GameJson.Plain),
        };
        var remaining = Math.Max(0, opened + ZoneLifetimeSeconds - context.Clock.UnixSeconds());
        for (var i = 0; i < context.ZonePorts.Count; i++)
            reply.list_sever.Add(new VersionZone { dq_idx = i + 1, port = context.ZonePorts[i], open_t = opened, have_t = remaining });
        return reply;
    }
}
