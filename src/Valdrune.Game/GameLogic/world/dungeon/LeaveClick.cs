namespace Vosk
{
    /// <summary>The world bar's leave-dungeon button (离开): sends the leave request (653) with the save kind.</summary>
    public class LeaveClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            Left();
        }

        public void Left() =>
            CK_WS_Ma.GI()?.PostWS_Data(new WS_FreeFB_LeftC { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFB_Left, d => { }, true, true);
    }
}
