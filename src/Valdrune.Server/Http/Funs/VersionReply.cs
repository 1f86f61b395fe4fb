namespace Valdrune.Server.Http.Funs;

/// <summary>The version-check reply as the boot scene reads it (JSON by field name).</summary>
public sealed class VersionReply
{
    public int version;
    public int add_score;
    public string title = "";
    /// <summary>The text of a <see cref="VersionCustomJson"/> object; the client fails the check without it.</summary>
    public string custom_json = "";
    public string url = "";
    public string game_name = "";
    public string update_txt = "";
    public bool isShowPingJia;
    public bool isUnShowAds;
    public VersionUpdateDll updataD = new();
    public int m_sh_type;
    public List<int> list_ads_e = new();
    public List<VersionZone> list_sever = new();
}

public sealed class VersionUpdateDll
{
    public string md5 = "";
    public string url = "";
    public bool isS;
}

/// <summary>One server zone offered on the login screen.</summary>
public sealed class VersionZone
{
    public int dq_idx;
    public int port;
    /// <summary>Opening time, seconds since 1970-01-01.</summary>
    public long open_t;
    /// <summary>Seconds the zone still runs.</summary>
    public long have_t;
}

public sealed class VersionCustomJson
{
    public bool is_test_r;
    public bool is_un_ads;
    public bool is_un_post;
}
