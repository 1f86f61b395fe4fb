namespace Vosk
{
    /// <summary>One entry of the server's party-candidate list.</summary>
    public class DW_Friend_C
    {
        public string name;
    }
}
