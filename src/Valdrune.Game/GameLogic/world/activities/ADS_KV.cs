using Quorvale;

/// <summary>Ad networks, in the numbering the version reply uses.</summary>
public enum AdsE
{
    ByteDanceAds = 0,
    Admob = 1,
    EngineAds = 2,
    IronSrc = 3,
}

/// <summary>The boot scene's ad hooks: the floating text and the way into the game; the loads do nothing here.</summary>
public class ADS_KV_Base
{
    public virtual void LoadEnd(TeskVersionData d) { }

    public virtual void LoadStart(Action show_game) { }

    /// <summary>A floating text of the life-simulation screens once they exist, else a log line (the boot scene).</summary>
    public virtual void ShowCenter(string s)
    {
        var ui = UIManage.GI();
        if (ui != null) ui.ShowCenterText(s);
        else SysFun.Print(s);
    }

    public virtual void LoadEndVersion(List<AdsE> list, Action show_game) => show_game?.Invoke();

    public void ShowGame(Action show_game) => show_game?.Invoke();

    public void LoadEndVersion(Action show_game) => show_game?.Invoke();
}

/// <summary>
/// The ad switches of the app and the boot scene's hooks around the version check: before it the text table is
/// prepared; after it the store-review flag and the ad network order are taken and the game is entered.
/// </summary>
public class ADS_KV : ADS_KV_Base
{
    /// <summary>The stored switch that the clicker's share reward sets for good.</summary>
    public const string RemoveAdsKey = "remove_ads";

    static ADS_KV s_gi;

    /// <summary>The clicker's 跳过广告 setting (0 while the clicker's tables are not loaded); set by the wiring.</summary>
    public static Func<int> SkipAdsSetting;

    /// <summary>Ads are off: every ad request succeeds at once.</summary>
    public bool isTest;
    public List<AdsE> ads_list = DefaultOrder();

    static List<AdsE> DefaultOrder() => new List<AdsE> { AdsE.ByteDanceAds, AdsE.Admob, AdsE.IronSrc, AdsE.EngineAds };

    public static ADS_KV GI()
    {
        if (s_gi != null) return s_gi;
        s_gi = new ADS_KV();
        s_gi.init();
        return s_gi;
    }

    internal static void ResetForTests() => s_gi = null;

    void init()
    {
        isTest = false;
        ads_list = DefaultOrder();
        ApplySkipSetting();
        if (Valdrune.Platform.Prefs.GetInt(RemoveAdsKey) == 1) isTest = true;
    }

    /// <summary>The clicker's skip setting at 1 switches ads off (the gate applies it on every request too).</summary>
    public void ApplySkipSetting()
    {
        if ((SkipAdsSetting?.Invoke() ?? 0) == 1) isTest = true;
    }

    public override void LoadStart(Action show_game)
    {
        try { MultiLang.GI().initPre(); }
        catch (Exception e) { Valdrune.Platform.DebugLog.LogError("Text table unreadable at boot: " + e.Message); }
        show_game?.Invoke();
    }

    public override void LoadEnd(TeskVersionData d)
    {
        if (d == null || d.m_sh_type != sh_type.AltStore) return;
        var kv = Game_KV.GI();
        kv.isStoreReview = true;
        kv.isAltStoreReview = true;
    }

    public override void LoadEndVersion(List<AdsE> list, Action show_game)
    {
        if (list != null)
        {
            ads_list = list;
            for (var i = 0; i < list.Count; i++) SysFun.Print("LoadEndVersion " + i + " " + list[i]);
        }
        MultiLang.GI();
        show_game?.Invoke();
    }
}
