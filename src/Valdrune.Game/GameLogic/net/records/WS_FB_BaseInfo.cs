namespace Vosk
{
    /// <summary>Base of the dungeon and illusion-realm requests: the save kind, where the action stands and the cell.</summary>
    public class WS_FB_BaseInfo
    {
        public SaveDataE s_e;
        public string f_id;
        public string to_id;
        public string p_id;
        public int x;
        public int y;
    }
}
