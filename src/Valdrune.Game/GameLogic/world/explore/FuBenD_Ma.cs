using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One dungeon row.</summary>
    public class FuBenOne_D
    {
        public string id;
        public string name;
        public string detail;
    }

    /// <summary>The dungeon table.</summary>
    public class FuBenD_Ma
    {
        public static FuBenD_Ma m_sFuBenD_Ma;
        public Dictionary<string, FuBenOne_D> data = new Dictionary<string, FuBenOne_D>();

        public void OnStart() => m_sFuBenD_Ma = this;

        public FuBenOne_D getD4ID(string id) => id != null && data.TryGetValue(id, out var d) ? d : null;
    }
}
