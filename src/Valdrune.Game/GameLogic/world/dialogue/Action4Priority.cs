using System.Collections.Generic;

namespace Vosk
{
    /// <summary>Condition flags of the NPCs' priority actions.</summary>
    public class Action4Priority
    {
        public static Action4Priority m_sAction4Priority;

        public Dictionary<string, bool> m_dicFullCondi = new Dictionary<string, bool>();

        public void ResetData() => m_dicFullCondi.Clear();
    }
}
