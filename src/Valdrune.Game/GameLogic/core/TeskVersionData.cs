/// <summary>Review mode of a build in a store.</summary>
public enum sh_type
{
    None = 0,
    StoreReview = 1,
    /// <summary>The ad settings' name for the same store-review value.</summary>
    AltStore = StoreReview,
}

/// <summary>A downloadable module announced with the version reply.</summary>
public class UpdateDLL_Ret
{
    public string md5;
    public string url;
    public bool isS;
}

/// <summary>One server zone offered on the login screen.</summary>
public class UnSeverInfoOneD
{
    public int dq_idx;
    public int port;
    /// <summary>Opening time, seconds since 1970-01-01.</summary>
    public int open_t;
    /// <summary>Seconds the zone still runs.</summary>
    public int have_t;
}

/// <summary>The server's answer to the version check.</summary>
public class TeskVersionData
{
    public int version;
    public int add_score;
    public string title;
    /// <summary>The text of a <see cref="Vosk.http_custom_json"/> object; a reply without it counts as a failed check.</summary>
    public string custom_json;
    public string url;
    public string game_name;
    public string update_txt;
    public bool isShowPingJia;
    public bool isUnShowAds;
    public UpdateDLL_Ret updataD;
    public sh_type m_sh_type;
    public List<AdsE> list_ads_e;
    public List<UnSeverInfoOneD> list_sever = new List<UnSeverInfoOneD>();
}

/// <summary>Declared with the version check; nothing fills or sends it.</summary>
public class CheckVesionPost
{
    public string uid;
    public string save_path;
}

namespace Vosk
{
    /// <summary>Custom settings carried as text inside the version reply.</summary>
    public class http_custom_json
    {
        public bool is_test_r;
        public bool is_un_ads;
        public bool is_un_post;
    }
}
