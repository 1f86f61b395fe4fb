using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// How a received reply shows in the log: its size and a short masked head, so the log's ring does not keep a
/// copy of every save; whole (still masked) when the deployment asks for bodies.
/// </summary>
[Collection("World")]
public class ReceivedLogTests
{
    static readonly string Long = "{\"isSuc\":true,\"sd\":\"" + new string('x', 5_000) + "\"}";
    static readonly string SecretLate = "{\"isSuc\":true,\"sd\":\"" + new string('y', 600) + "\",\"m_oVC\":{\"key\":\"hunter2\"}}";

    // a batch reply carries whole envelopes as texts, each with its body as a text inside: a voucher two texts deep
    static readonly string Batch = WS_FrameCodec.BodyOf(new WS_MultipleMsgRC
    {
        list = { new WS_Msg { tag = 4, eTag = WS_Enum.WS_Login4Verify, data = "{\"isSuc\":true,\"m_oVC\":{\"key\":\"hunter2\"},\"pwd\":\"letmein\"}" }.toJsonS() },
    });

    public static TheoryData<string, bool, int, string[], string[]> Cases => new()
    {
        // body, bodies asked for, most chars logged, what the line holds, what it must not hold
        { "{\"isSuc\":true,\"e_id\":\"灵草\"}", false, 100, new[] { "26 chars", "\"e_id\":\"灵草\"" }, Array.Empty<string>() },
        { Long, false, WS_LogText.HeadChars + 20, new[] { Long.Length + " chars", "{\"isSuc\":true,\"sd\":\"xxx" }, Array.Empty<string>() },
        // a secret past the head is masked before the cut, and the cut keeps the size of the whole
        { SecretLate, false, WS_LogText.HeadChars + 20, new[] { SecretLate.Length + " chars" }, new[] { "hunter2" } },
        { "{\"pwd\":\"hunter2\",\"n\":1}", false, 100, new[] { "\"n\":1" }, new[] { "hunter2" } },
        { Long, true, WS_LogText.MaxLogChars + 40, new[] { Long.Length + " chars", new string('x', 3_000) }, Array.Empty<string>() },
        { SecretLate, true, 1_000, new[] { new string('y', 600) }, new[] { "hunter2" } },
        { Batch, false, WS_LogText.HeadChars + 20, new[] { Batch.Length + " chars" }, new[] { "hunter2", "letmein" } },
        { Batch, true, 1_000, new[] { "isSuc" }, new[] { "hunter2", "letmein" } },
        { "", false, 10, new[] { "0 chars" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_received_body_logs_its_size_and_a_masked_head_or_whole_when_asked(string body, bool bodies, int most, string[] holds, string[] never)
    {
        using var w = new GameWorld();
        if (bodies) DeploymentSettings.Current.Set(WS_LogText.LogBodiesSetting, "1");
        var line = WS_LogText.Received(body);
        Assert.True(line.Length <= most, $"{line.Length} chars logged: {line[..Math.Min(80, line.Length)]}");
        foreach (var h in holds) Assert.Contains(h, line);
        foreach (var n in never) Assert.DoesNotContain(n, line);
    }
}
