namespace Vosk
{
    /// <summary>
    /// A recorded server battle, carried whole in several replies. Only the header fields the protocol
    /// touches are declared here; the battle system fills in the rest.
    /// </summary>
    public partial class MB_RecData
    {
        public int BattleVersion;
        public string sRecBattleName;
        public bool isLeftWin;
        public bool bIsBattleHaveView;
        public bool bIsNetBattle;
        public bool isOnlyShow;
        public bool isImmediatelyEnd;
        public bool is_end;
        public bool isPause;
        public string sFuBenToID;
    }
}
