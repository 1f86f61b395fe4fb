namespace Quorvale
{
    /// <summary>Text colours of the three goods qualities, six hex digits RRGGBB.</summary>
    public static class ColorG
    {
        public const string normal_col = "FFFFFF";
        public const string high_col = "00C3C3";
        public const string top_col = "FFDA00";
    }
}
