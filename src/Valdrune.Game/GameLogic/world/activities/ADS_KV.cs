using Quorvale;

/// <summary>Ad networks, in the numbering the version reply uses.</summary>
public enum AdsE
{
    ByteDanceAds = 0,
    Admob = 1,
    EngineAds = 2,
    IronSrc = 3,
}

/// <summary>
/// Ad settings: the boot scene's hooks around the version check. Only what the boot needs is here:
/// the store-review flag and the network order from the reply, then the way into the game.
/// </summary>
public class ADS_KV
{
    static ADS_KV s_gi;

    public bool isTest;
    public List<AdsE> ads_list = new List<AdsE> { AdsE.ByteDanceAds, AdsE.Admob, AdsE.IronSrc, AdsE.EngineAds };

    public static ADS_KV GI() => s_gi ??= new ADS_KV();

    internal static void ResetForTests() => s_gi = null;

    public void LoadStart(Action show_game) => show_game?.Invoke();

    public void LoadEnd(TeskVersionData d)
    {
        if (d != null && d.m_sh_type == sh_type.StoreReview) Game_KV.GI().isStoreReview = true;
    }

    public void LoadEndVersion(List<AdsE> list, Action show_game)
    {
        if (list != null)
        {
            ads_list = list;
            for (var i = 0; i < list.Count; i++) SysFun.Print("LoadEndVersion " + i + " " + list[i]);
        }
        show_game?.Invoke();
    }
}
