/*
 * Holds one process-wide set of in-memory switches, reached through GI, which builds it on the
 * first call and returns the same object afterwards. The fields are public and writable, so a
 * value set through GI is seen by later readers of that object. LocalN is filled from the
 * deployment settings during construction, so a later change there does not reach an instance
 * already made.
 */
#nullable enable
/// <summary>Developer switches of the shared library; never persisted. Only a few are read by the client.</summary>
public class S_KV
{
    static S_KV? s_gi;
    /// <summary>
    /// Only drops the reference: code that kept the old object goes on using it, while the next GI
    /// call starts again from the initial values.
    /// </summary>
    internal static void ResetForTests() => s_gi = null;

    public static S_KV GI() => s_gi ??= new S_KV();

    public int port = 5966;
    public int game_version = 99;
    public int ios_game_version = 98;
    public int lua_version;
    public int testNum;

    public string DBName = "";
    public string onlyUid = "";

    /// <summary>Host name of the developers' build machine; empty (no developer machine) unless the deployment names one.</summary>
    public string LocalN = ReadLocalN();

    public bool isUnNeedPwd;
    public bool isJZ_Test;
    public bool isEditMode;
    public bool isGenerate;
    public bool isUnGenSave;
    public bool isTestGenFB;
    public bool isTestFBUnShowMG;
    public bool isTestMap;
    public bool isTestVIP;
    public bool isTestFB_Appear100;
    public bool isUnIosAD_Same_V = true;
    public bool isGetSD_Test;
    public bool isBattle_Test;
    public bool isBattle_Pause;
    public bool isBattle_Debug;
    public bool isBattle_StartDebug;
    public bool isBattle_ShowLog;
    public bool isTmpTest;
    public bool isYiJieTest;
    public bool isTD_Win;
    public bool isRunToID;
    public bool isShowPostMsg;
    public bool isUnRemoveSD;
    public bool isYaSuo;
    public bool isUnWS;
    public bool isUnShowDebugMsg;
    public bool isShowPost;
    public bool isRandRankID;
    public bool isAutoRank;
    public bool isAutoRankTotal;
    public bool isAutoRankInitTotal;
    public bool isAutoRank4LD;
    public bool isAutoRank4ZM;
    public bool isWeiHuSever;
    public bool isAutoLD_RandWG;
    public bool isAutoLD_RandTF;
    public bool isAutoLD_RandAI;
    public bool isWritePrint;
    public bool isOpenMsgObj = true;
    public bool isOpenMsgSave;
    public bool isOpenTimeShow = true;
    public bool isOpenGID_Save;
    public bool isStoreReview;

    static string ReadLocalN()
    {
        // Runs while the instance is being constructed, so an exception let through here would
        // make GI itself throw; a failure is logged and gives the empty name instead.
        try { return DeploymentSettings.Current.GetOr("DevHostName", ""); }
        catch (Exception e)
        {
            DebugLog.LogWarning("Developer host name not readable: " + e.Message);
            return "";
        }
    }
}
