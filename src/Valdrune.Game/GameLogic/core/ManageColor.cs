namespace Vosk
{
    /// <summary>Display colours by tag, registered by the screens, and the level colours of texts.</summary>
    public class ManageColor : Behaviour
    {
        public static ManageColor GI;

        static readonly string[] s_levelColours = { "FFFFFF", "00FFFF", "FFFF00", "FF0000", "FF00FF", "FF8A00" };

        public Dictionary<string, Color> m_dicColor = new Dictionary<string, Color>();
        public List<Valdrune.Platform.UI.UILabel> m_listGO = new List<Valdrune.Platform.UI.UILabel>();
        public List<Color> m_listColor = new List<Color>();
        public bool isEnabeAutoColorL;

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

        /// <summary>The engine's grey as eight hex digits (each channel × 255, truncated), as the labels' colour texts are written.</summary>
        public static string getGreyS()
        {
            var c = Color.gray;
            return Hex2(c.r) + Hex2(c.g) + Hex2(c.b) + Hex2(c.a);
        }

        static string Hex2(float channel) => ((int)(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);

        /// <summary>The level's colour (empty for any other level) followed by the alpha as two or more hex digits.</summary>
        public static string getLV_Color(int level, float alpha = 1f)
        {
            var colour = level >= 0 && level < s_levelColours.Length ? s_levelColours[level] : "";
            return colour + Hex2(alpha);
        }
    }
}
