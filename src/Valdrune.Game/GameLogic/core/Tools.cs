#nullable enable

namespace Vosk
{
    /// <summary>Developer tools of the online world.</summary>
    public class Tools
    {
        public void init() { }
    }
}
