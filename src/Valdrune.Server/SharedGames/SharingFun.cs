using System.Text;
using Quorvale;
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

    public const string NoAccountTips = "请先登录游戏账号";
    public const string BadTextTips = "不能含有控制字符";

    /// <summary>The caller (a device, or an author by its login token) when the uid is well formed; else null.</summary>
    public static SharingCaller? Caller(HttpFunRequest r) => SharingCaller.Of(r);

    /// <summary>A whole positive number of at most nine digits; else 0.</summary>
    public static int Int(string? s) =>
        s != null && s.Length is > 0 and <= 9 && s.All(char.IsAsciiDigit) && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// The body as its record, or null. Only a JSON object is a record; whatever the reader throws on one (a
    /// bad type name, a value of the wrong kind) is a refused body: one warning line naming the function and
    /// the fault's kind, never the body or a stack.
    /// </summary>
    public static T? Body<T>(HttpFunRequest r) where T : class
    {
        if (string.IsNullOrWhiteSpace(r.Body)) return null;
        try
        {
            if (GameJson.TreeObject(r.Body) == null) return null;
            return GameJson.Read<T>(r.Body, GameJson.Game());
        }
        catch (Exception e)
        {
            r.Context.AddressLogs.Of(r.RemoteAddress).Warning($"Body of fun={LogText.Of(r.Get("fun"))} does not read as {typeof(T).Name}: {e.GetType().Name}");
            return null;
        }
    }

    /// <summary>Whether a text a player stores holds no NUL or other control character (line breaks only where allowed).</summary>
    public static bool IsPlainText(string? s, bool lines)
    {
        foreach (var ch in s ?? "")
        {
            if (lines && (ch == '\n' || ch == '\r')) continue;
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029') return false;
        }
        return true;
    }

    public static HttpReply Json(GE_NormalRC rc) => HttpReply.Json(GameJson.Write(rc, GameJson.Game()));

    public static Task<HttpReply> Done(GE_NormalRC rc) => Task.FromResult(Json(rc));

    public static Task<HttpReply> Refuse(string tips) => Done(new GE_NormalRC { tips = tips });

    /// <summary>A refusal sent once <paramref name="first"/> is done (a wrong secret's slowed answer).</summary>
    public static async Task<HttpReply> After(Task first, string tips)
    {
        await first;
        return await Refuse(tips);
    }

    /// <summary>The enciphered and packed form: the record's JSON, LZMA-packed, then the data-set cipher.</summary>
    public static HttpReply Packed(object record, string key) =>
        HttpReply.Binary(UpdateEventG.ToBytes(Encoding.UTF8.GetBytes(GameJson.Write(record, GameJson.Game())), true, key));

    public static int Length(string s) => new StringInfo(s ?? "").LengthInTextElements;

    /// <summary>The key a game's set is known by to the zone: one life per game and account.</summary>
    public static string LifeKey(SharedGame g) => "g" + g.IdxText;
}
