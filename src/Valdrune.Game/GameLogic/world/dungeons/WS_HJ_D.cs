namespace Vosk
{
    /// <summary>The illusion realm's record in the enter reply and a saved dungeon: its layout, its placements and the battles won in it.</summary>
    public class WS_HJ_D
    {
        public F_HJ_Pos fb_pos_d;
        public ExplorePosC_D fb_pocC_D;
        public int fb_winT;
    }
}
