namespace Vosk
{
    /// <summary>Stored battle records (500): fetched by id, decoded off the main thread, replayed on it.</summary>
    public partial class ManageWS
    {
        public void WS_FreeGetBattleRec(string id) =>
            WS_Send.Session(new WS_FreeGetBattleRecC { id = id }, WS_Enum.WS_FreeGetBattleRec, WS_FreeGetBattleRecFun);

        /// <summary>
        /// A reply without a record shows its tips; a record string is unpacked on the receiving thread and read,
        /// checked and started on the main thread. An unreadable reply, a bad string or record is refused whole.
        /// </summary>
        public void WS_FreeGetBattleRecFun(string d) => WS_Reply.Read(d, (WS_FreeGetBattleRecRC rc) =>
        {
            if (rc == null && !string.IsNullOrEmpty(d))
            {
                MB_RecString.Refuse(new BadReplayException("reply does not read"));
                return null;
            }
            if (rc == null || string.IsNullOrEmpty(rc.d))
            {
                // a refusal is the server's plain answer, whose tips say why
                var refused = rc == null ? null : WS_Reply.Parse<WS_NormalRC>(d);
                ManageWS4Normal.GI().ShowNormalRC(refused == null ? null : new WS_NormalRC { isSuc = false, tips = refused.tips });
                return null;
            }
            try { return MB_RecString.UnpackLZMA(rc.d); }
            catch (BadReplayException e)
            {
                MB_RecString.Refuse(e);
                return null;
            }
        }, t =>
        {
            MB_RecData rec;
            try { rec = MB_RecString.ReadRecord(t); }
            catch (BadReplayException e)
            {
                MB_RecString.Refuse(e);
                return;
            }
            MB_RecString.StartSavedReplay(rec);
        });
    }
}
