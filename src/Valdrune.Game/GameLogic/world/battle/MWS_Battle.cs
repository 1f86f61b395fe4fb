namespace Vosk
{
    /// <summary>Request and reply handler of dungeon battles.</summary>
    public class MWS_Battle { }
}
