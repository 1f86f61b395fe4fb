namespace Vosk
{
    /// <summary>The developer's test driver of the online world; nothing in the game starts it.</summary>
    public class ManageTest : NC_Parent
    {
        // no caller: developer test only; the next free account id goes to the log
        public void WS_FreeTest_GetNextUid() =>
            WS_Send.Read<WS_FreeTest_GetNextUidRC>("", WS_Enum.WS_FreeTest_GetNextUid, rc => DebugLog.Log("WS_FreeTest_GetNextUid " + rc?.uid));
    }
}
