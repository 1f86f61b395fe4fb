using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One placement of a map part: what stands on a cell, and the cell's map position.</summary>
    public class ExplorePosC_One_D
    {
        public string id;
        public string name;
        /// <summary>The map position: x, y.</summary>
        public List<float> pos;

        public bool HasPos => pos != null && pos.Count >= 2;

        /// <summary>The position as the "x_y" text the server requests carry.</summary>
        public string PosText() => HasPos
            ? ((int)pos[0]).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + ((int)pos[1]).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "";
    }
}
