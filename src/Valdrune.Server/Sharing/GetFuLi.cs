/*
 * Answers a redeem request by checking the device id, then the code's form, and then letting
 * RedeemStore decide whether this device gets the credits. A malformed uid ends as a bad request,
 * while a refused code still gets a normal JSON reply that carries tips.
 */
using Quorvale;
using Valdrune.Server.Backup;
using Valdrune.Server.Http;

namespace Valdrune.Server.Sharing;

/// <summary>fun=GetFuLi of the sharing service: a redeem code's skip-ad credits, once per device.</summary>
public sealed class GetFuLi : IHttpFunHandler
{
    public const string UnknownTips = "兑换码不存在";
    public const string UsedTips = "该兑换码已领取过";
    public const string BadTips = "兑换码有误";

    public string Fun => "GetFuLi";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = request.Get("uid");
        if (!SaveBackupStore.IsUid(uid)) return Task.FromResult(HttpReply.BadRequest("uid refused"));
        var code = request.Get("fuli");
        var rc = new GE_GetFuLiRC();
        // IsCode is false for null too, so past this branch the code is known to be present.
        if (!RedeemStore.IsCode(code)) rc.tips = BadTips;
        else
        {
            var store = request.Store<RedeemStore>();
            // Runs before Use, which looks only in the table. A code already stored keeps its
            // credits, so repeating this on each request changes nothing.
            store.AddFromSetting(request.Context.Settings.GetOr(RedeemStore.CodesSetting, ""));
            switch (store.Use(code!, uid!, out var credits))
            {
                case RedeemStore.Result.Granted:
                    rc.isSuc = true;
                    rc.add_score = credits;
                    break;
                case RedeemStore.Result.Used:
                    rc.tips = UsedTips;
                    break;
                default:
                    rc.tips = UnknownTips;
                    break;
            }
        }
        return Task.FromResult(HttpReply.Json(GameJson.Write(rc, GameJson.Plain)));
    }
}
