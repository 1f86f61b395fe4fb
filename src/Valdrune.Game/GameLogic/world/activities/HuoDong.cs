using Vosk;

/// <summary>The activities hub; so far the replay of a contest battle from its LZ4 replay string.</summary>
public partial class HuoDong
{
    /// <summary>
    /// Unpacks and reads the record, makes it ready for replay with the long display delay and shows it through
    /// the session. No version check on this road; a bad string is refused with a log line and a centre text.
    /// </summary>
    public static void 回放战斗(string s, Action end_cb)
    {
        MB_RecData rec;
        try { rec = MB_RecString.ReadRecord(MB_RecString.UnpackLZ4(s)); }
        catch (BadReplayException e)
        {
            MB_RecString.Refuse(e);
            return;
        }
        rec.init4RePlay();
        rec.isNeedClientPlayShow = true;
        CK_WS_Ma.ShowRecData(rec, end_cb);
    }
}
