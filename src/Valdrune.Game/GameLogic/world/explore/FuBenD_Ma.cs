using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One dungeon row.</summary>
    public class FuBenOne_D
    {
        public string id;
        public string name;
        public string detail;
        public int pre_id;
        public bool isRandMap;
    }

    /// <summary>The dungeon table.</summary>
    public class FuBenD_Ma
    {
        public static FuBenD_Ma m_sFuBenD_Ma;
        public Dictionary<string, FuBenOne_D> data = new Dictionary<string, FuBenOne_D>();

        public void OnStart() => m_sFuBenD_Ma = this;

        public FuBenOne_D getD4ID(string id) => id != null && data.TryGetValue(id, out var d) ? d : null;

        /// <summary>The row's previous dungeon as text, or the id itself when there is none.</summary>
        public string getPreID(string id)
        {
            var d = getD4ID(id);
            return d != null && d.pre_id != 0 ? d.pre_id.ToString(System.Globalization.CultureInfo.InvariantCulture) : id;
        }

        public void GameInitEnd() { }
    }
}
