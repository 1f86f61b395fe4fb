namespace Valdrune.Server.Http;

/// <summary>What a handler answers: a status and a text body.</summary>
public sealed record HttpReply(int Status, string Body, string ContentType = "application/json; charset=utf-8")
{
    /// <summary>A body that is not text; written instead of <see cref="Body"/> when set.</summary>
    public byte[]? Bytes { get; init; }

    public static HttpReply Binary(byte[] bytes) => new(200, "", "application/octet-stream") { Bytes = bytes };

    public static HttpReply Json(string body) => new(200, body);
    public static HttpReply Text(string body) => new(200, body, "text/plain; charset=utf-8");
    public static HttpReply BadRequest(string message) => new(400, message, "text/plain; charset=utf-8");
    public static HttpReply NotFound(string message) => new(404, message, "text/plain; charset=utf-8");
}
