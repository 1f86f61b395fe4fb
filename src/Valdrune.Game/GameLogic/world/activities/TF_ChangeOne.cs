using Valdrune.Platform;

namespace Vosk
{
    /// <summary>A row of a list window that names an entry and can carry a news icon (the activity list's rows).</summary>
    public class TF_ChangeOne : Behaviour
    {
        public string n;
        public GameObject 图标;
        public GameObject m_oGo;
    }
}
