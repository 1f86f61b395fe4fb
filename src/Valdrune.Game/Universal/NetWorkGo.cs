#nullable enable
/// <summary>One asynchronous web request: method, body, callbacks and the response body.</summary>
public class NetWorkGo
{
    public string? type;
    public string? post_s;
    public Action? end_cb;
    public Action? error_cb;
    public Action? start_cb;
    public object? web_r;
    public byte[]? download_b;

    public NetWorkGo(string? type)
    {
        this.type = type;
    }

    public bool isDown() => download_b != null && download_b.Length > 0;
}

namespace Quorvale
{
    /// <summary>The save backup upload job.</summary>
    public class NWG_UploadSD : NetWorkGo
    {
        public NWG_UploadSD(string? type) : base(type) { }
    }
}

/// <summary>Parameters handed to a request thread.</summary>
public class S_httpC
{
    public Action<string>? cb;
    public Action<string>? failed_cb;
    public Action<byte[]>? b_cb;
    public Action? end_cb;
    public required string url;
    public string? postData;
    public byte[]? b_post_d;
    public int time_out;
}

public class G_ReportD
{
    public string? msg;
}

public class G_ReportErrorD
{
    public string? sd;
    public string? error_info;
    public List<G_ReportD> list_r = new List<G_ReportD>();
}
