using System.Buffers.Binary;
using Quorvale;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>
/// fun=UpLoadEditD: the author's data set, enciphered with the data-set key, stored as the next version (the
/// newest three kept). The reply is the new version as four bytes, little-endian; a refusal is a plain reply with tips.
/// </summary>
public sealed class UpLoadEditD : IHttpFunHandler
{
    /// <summary>The largest set the service takes, enciphered.</summary>
    public const int MaxSetBytes = 2 * 1024 * 1024;
    public const string BadSetTips = "游戏数据有误，无法上传";
    public const string TooBigTips = "游戏数据过大，无法上传";

    public string Fun => "UpLoadEditD";

    /// <summary>A set whose table texts are each absent or JSON; null when the bytes are not such a set.</summary>
    public static UpdateEventD? ReadSet(byte[] bytes, string key)
    {
        if (bytes.Length == 0) return null;
        var set = UpdateEventG.FromBytes(bytes, false, key);
        if (set == null) return null;
        foreach (var t in new[] { set.event_s, set.buff_s, set.prop_s, set.exp_s, set.e_sd_s })
        {
            if (t == null) continue;
            try { GameJson.Tree(t); }
            catch (Newtonsoft.Json.JsonException) { return null; }
        }
        return set;
    }

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        if (uid == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = new SharedGameStore(request.Context.Database);
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
        if (request.BodyBytes.Length > MaxSetBytes) return SharingFun.Refuse(TooBigTips);
        var set = ReadSet(request.BodyBytes, SharingFun.SetKey(request));
        if (set == null) return SharingFun.Refuse(BadSetTips);
        var v = store.AddVersion(g.Idx, set);
        store.TakeSet(uid, SharingFun.LifeKey(g), set);
        var reply = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(reply, v);
        return Task.FromResult(HttpReply.Binary(reply));
    }
}

/// <summary>fun=GetEditSD_List: the author's stored versions with their upload times, newest first.</summary>
public sealed class GetEditSD_List : IHttpFunHandler
{
    public string Fun => "GetEditSD_List";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        if (uid == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = new SharedGameStore(request.Context.Database);
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
        return SharingFun.Done(new GetEditSD_ListRC { isSuc = true, list = store.Versions(g.Idx) });
    }
}

/// <summary>fun=DownLoadEditD: one stored version for its author, enciphered and packed, without an envelope.</summary>
public sealed class DownLoadEditD : IHttpFunHandler
{
    public const string NoVersionTips = "该版本不存在";

    public string Fun => "DownLoadEditD";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        if (uid == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = new SharedGameStore(request.Context.Database);
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
        var v = SharingFun.Int(request.Get("version"));
        var set = v > 0 ? store.Version(g.Idx, v) : null;
        if (set == null) return SharingFun.Refuse(NoVersionTips);
        store.TakeSet(uid, SharingFun.LifeKey(g), set);
        return Task.FromResult(SharingFun.Packed(set, SharingFun.SetKey(request)));
    }
}
