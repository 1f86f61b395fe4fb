namespace Vosk
{
    /// <summary>The task-system state the server sends: kept whole (419, 584) or one completion at a time (579).</summary>
    public partial class ManageWS
    {
        public static void WS_FreeFlushTS_Dic(string d) => WS_Reply.OnMain<WS_FreeFlushTS_DicRC>(d, rc => TaskSystem.Keep(rc?.ts_dic));

        public static void WS_FreeFlushTS_Com(string d) => WS_Reply.OnMain<WS_FreeFlushTS_ComRC>(d, rc => TaskSystem.KeepCompletion(rc?.com));
    }
}
