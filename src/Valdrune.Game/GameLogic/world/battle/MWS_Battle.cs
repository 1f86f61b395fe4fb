using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The dungeon battle replies of the online world.</summary>
    public class MWS_Battle
    {
        /// <summary>Reply of a map battle (650): its record is replayed with the battle view.</summary>
        public void WS_FreeFB_StartBattleRC(string d)
        {
            var rc = WS_Reply.Parse<WS_FreeFB_StartBattleRC>(d);
            if (!ManageWS4Normal.GI().ShowNormalRC(rc)) return;
            MB_RecData rec;
            try { rec = G_Fun.getObFromJosn<MB_RecData>(rc.recData, "WS_FreeFB_StartBattleRC"); }
            catch (Newtonsoft.Json.JsonException e)
            {
                DebugLog.LogError("WS_FreeFB_StartBattleRC " + e.Message);
                return;
            }
            if (rec == null) return;
            Loom.QueueOnMainThread(() =>
            {
                rec.bIsBattleHaveView = true;
                rec.bIsNetBattle = true;
                Manage.showBattleWin();
                NC.DC().Post(NC_Msg.BattleReload, this, rec);
            });
        }
    }
}
