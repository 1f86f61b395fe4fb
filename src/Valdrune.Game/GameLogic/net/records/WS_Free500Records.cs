namespace Vosk
{
    /// <summary>Asks for a change of world: true goes to the ascended world.</summary>
    public class WS_FreeChangeYJ_PreC
    {
        public bool isToFS;
    }

    public class WS_FreeChangeYJ_PreRC : WS_NormalRC
    {
        public bool isToFS;
    }
}
