using System.Globalization;
using System.Text;
using Quorvale;
using Valdrune.Server.Backup;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>What the sharing service's functions share: the caller's id, reading bodies and values, the reply forms.</summary>
public static class SharingFun
{
    public const string BadRequestTips = "请求参数有误";
    public const string NoGameTips = "游戏不存在";
    public const string NotAuthorTips = "只有游戏作者才能这样操作";

    /// <summary>The data-set key the service deciphers uploads and enciphers downloads with (the client's setting).</summary>
    public static string SetKey(HttpFunRequest r) => r.Context.Settings.Get("m_ase_key");

    /// <summary>The caller's user id when it is well formed (letters, digits, '_' and '-'); else null.</summary>
    public static string? Uid(HttpFunRequest r)
    {
        var uid = r.Get("uid");
        return SaveBackupStore.IsUid(uid) ? uid : null;
    }

    /// <summary>A whole positive number of at most nine digits; else 0.</summary>
    public static int Int(string? s) =>
        s != null && s.Length is > 0 and <= 9 && s.All(char.IsAsciiDigit) && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static T? Body<T>(HttpFunRequest r) where T : class
    {
        if (string.IsNullOrWhiteSpace(r.Body)) return null;
        try { return GameJson.Read<T>(r.Body, GameJson.Game()); }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    public static HttpReply Json(GE_NormalRC rc) => HttpReply.Json(GameJson.Write(rc, GameJson.Game()));

    public static Task<HttpReply> Done(GE_NormalRC rc) => Task.FromResult(Json(rc));

    public static Task<HttpReply> Refuse(string tips) => Done(new GE_NormalRC { tips = tips });

    /// <summary>The enciphered and packed form: the record's JSON, LZMA-packed, then the data-set cipher.</summary>
    public static HttpReply Packed(object record, string key) =>
        HttpReply.Binary(UpdateEventG.ToBytes(Encoding.UTF8.GetBytes(GameJson.Write(record, GameJson.Game())), true, key));

    /// <summary>Text as authors may give it: trimmed, line breaks kept only where allowed, at most max characters.</summary>
    public static string Clip(string? s, int max, bool lines)
    {
        var t = (s ?? "").Trim();
        if (!lines) t = t.Replace('\r', ' ').Replace('\n', ' ');
        var e = StringInfo.GetTextElementEnumerator(t);
        var sb = new StringBuilder();
        var n = 0;
        while (e.MoveNext() && n < max)
        {
            sb.Append(e.GetTextElement());
            n++;
        }
        return sb.ToString();
    }

    public static int Length(string s) => new StringInfo(s ?? "").LengthInTextElements;

    /// <summary>The key a game's set is known by to the zone: one life per game and account.</summary>
    public static string LifeKey(SharedGame g) => "g" + g.IdxText;
}
