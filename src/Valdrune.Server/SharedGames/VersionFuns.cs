using System.Buffers.Binary;
using Quorvale;
using Valdrune.Server.GameCode;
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

    public const string BadTableTips = "表格式有误：{0}";

    /// <summary>A set whose table texts are each absent or JSON; null when the bytes are not such a set.</summary>
    public static UpdateEventD? ReadSet(byte[] bytes, string key)
    {
        if (bytes.Length == 0) return null;
        UpdateEventD? set;
        try { set = UpdateEventG.FromBytes(bytes, false, key); }
        catch (Exception) { return null; }
        if (set == null) return null;
        foreach (var t in new[] { set.event_s, set.buff_s, set.prop_s, set.exp_s, set.e_sd_s })
        {
            if (t == null) continue;
            try { GameJson.Tree(t); }
            catch (Newtonsoft.Json.JsonException) { return null; }
        }
        return set;
    }

    /// <summary>
    /// Each table of the set read by the reader the game loads it with, on the game-code worker: the name of
    /// the first table of the wrong shape (a list where the table is an object, a row that is a number), or null.
    /// </summary>
    public static Task<string?> BadTableAsync(UpdateEventD set) => GameCodeWorker.Shared.RunAsync<string?>(AccountSaves.None, () =>
    {
        foreach (var (name, text, read) in new (string, string?, Func<string, object>)[]
        {
            ("event_s", set.event_s, t => TableIO.Parse<EventD>(t, "event_s")),
            ("buff_s", set.buff_s, t => TableIO.Parse<PD_BuffD>(t, "buff_s")),
            ("prop_s", set.prop_s, t => TableIO.Parse<PropertyDataD>(t, "prop_s")),
            ("exp_s", set.exp_s, t => TableIO.Parse<ExpDataD>(t, "exp_s")),
            ("e_sd_s", set.e_sd_s, t => TableIO.Parse<EditSD_GetSetD>(t, "e_sd_s")),
        })
        {
            if (string.IsNullOrEmpty(text)) continue;
            try
            {
                // a table is an object of rows; the reader would take a list as an empty table
                if (GameJson.Tree(text).Type != Newtonsoft.Json.Linq.JTokenType.Object) return name;
                read(text);
            }
            catch (Exception) { return name; }
        }
        return null;
    });

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return await SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return await SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != caller.Uid) return await SharingFun.Refuse(SharingFun.NotAuthorTips);
        if (request.BodyBytes.Length > MaxSetBytes) return await SharingFun.Refuse(TooBigTips);
        var set = ReadSet(request.BodyBytes, SharingFun.SetKey(request));
        if (set == null) return await SharingFun.Refuse(BadSetTips);
        if (await BadTableAsync(set) is { } table)
            return await SharingFun.Refuse(BadSetTips + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, BadTableTips, table));
        var v = store.AddVersion(g.Idx, set);
        store.TakeSet(caller, SharingFun.LifeKey(g), set);
        var reply = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(reply, v);
        return HttpReply.Binary(reply);
    }
}

/// <summary>fun=GetEditSD_List: the author's stored versions with their upload times, newest first.</summary>
public sealed class GetEditSD_List : IHttpFunHandler
{
    public string Fun => "GetEditSD_List";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != caller.Uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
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
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != caller.Uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
        var v = SharingFun.Int(request.Get("version"));
        var set = v > 0 ? store.Version(g.Idx, v) : null;
        if (set == null) return SharingFun.Refuse(NoVersionTips);
        store.TakeSet(caller, SharingFun.LifeKey(g), set);
        return Task.FromResult(SharingFun.Packed(set, SharingFun.SetKey(request)));
    }
}
