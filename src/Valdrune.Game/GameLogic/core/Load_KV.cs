#nullable enable

using Quorvale;

/// <summary>Constants of the boot scene: the version-check address and the names it hands on.</summary>
public static class Load_KV
{
    const string ShippedVersion = "27";
    public static string kv_now_v = ShippedVersion;

    public static string getURL(string now_v, string md5)
    {
        kv_now_v = now_v;
        var kv = Game_KV.GI();
        return string.Format("http://{0}:{1}//{5}?now_v={2}&fun={6}&device={3}&uid={4}&language={7}&channel={8}&isUnPay={9}",
            kv.m_sURL, kv.http_port, now_v, "android", SysFun.getDeviceUID(), kv.game_name, "CheckVersion",
            MultiLang.GI().m_oE != 0 ? "en" : "cn", kv.qudao, 0);
    }

    public static string getNowV() => kv_now_v;

    /// <summary>Set by the app's --clicker option: the version check leads to the clicker scene instead of the main one.</summary>
    public static bool isClicker;

    internal static void ResetForTests()
    {
        kv_now_v = ShippedVersion;
        isClicker = false;
    }

    public static string getGameSceneN() => isClicker ? "Pellcrest模拟器" : "quorvale";

    public static string getQ_Qun() => Game_KV.GI().qun_name;
}
