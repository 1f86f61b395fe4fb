using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>Display colours by tag, registered by the screens (least form: registration and lookup).</summary>
    public class ManageColor : Behaviour
    {
        public static ManageColor GI;

        public Dictionary<string, Color> m_dicColor = new Dictionary<string, Color>();

        public override void Start() => GI = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(GI, this)) GI = null;
        }

        /// <summary>The first registration of a tag wins.</summary>
        public void addToManageColorKey(string tag, Color c)
        {
            if (tag != null && !m_dicColor.ContainsKey(tag)) m_dicColor[tag] = c;
        }

        /// <summary>The colour registered under the tag; white when there is none.</summary>
        public Color getColorByTag(string tag) =>
            tag != null && m_dicColor.TryGetValue(tag, out var c) ? c : Color.white;
    }
}
