#nullable enable
/// <summary>Role and log-file switches of the shared library; one instance, made on first use.</summary>
public class KV
{
    static KV? s_gi;
    internal static void ResetForTests() => s_gi = null;

    public static KV GI() => s_gi ??= new KV();

    /// <summary>True in the running client; the server role leaves it false.</summary>
    public bool bIsClient;

    /// <summary>Outside the client role, also append every printed object to "UnPrint.txt".</summary>
    public bool isSaveUnPrintTXT;

    public bool m_bQuitAPP;

    public bool isLoadClintSD => false;
    public bool bIsShowPostMsgLog => false;
    public bool bIsShowBattleLog => false;
    public float fBattleTimeScale => 1.0f;
}
