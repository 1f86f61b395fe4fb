namespace Quorvale
{
    /// <summary>Item explanations of the generated techniques.</summary>
    public static class ExplainCS
    {
        /// <summary>Once at start, after the item catalogue's game-init step; nothing to register until techniques land.</summary>
        public static void InitEnd() { }
    }
}
