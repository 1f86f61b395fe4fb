using Quorvale;
using Valdrune.Server.Http;

namespace Valdrune.Server.Sharing;

/// <summary>
/// fun=CheckTZ of the sharing service: the notice a run start may show (a window for joining the community
/// group). No notice unless the server setting "checktz_text" gives one.
/// </summary>
public sealed class CheckTZ : IHttpFunHandler
{
    public const string TextSetting = "checktz_text", UrlSetting = "checktz_url", ButtonSetting = "checktz_button", DelaySetting = "checktz_delay";

    public string Fun => "CheckTZ";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var s = request.Context.Settings;
        var text = s.GetOr(TextSetting, "");
        var rc = new GE_CheckTZ_RC { isSuc = true, isShow = text.Length > 0 };
        if (rc.isShow)
        {
            rc.name = text;
            rc.url = s.GetOr(UrlSetting, "");
            rc.show_c_s = s.GetOr(ButtonSetting, "");
            rc.delay_show_s = s.GetOr(DelaySetting, "");
        }
        return Task.FromResult(HttpReply.Json(GameJson.Write(rc, GameJson.Plain)));
    }
}
