namespace Vosk
{
    /// <summary>An integer range, both ends inclusive.</summary>
    public class NumRegionC
    {
        public int min;
        public int max;

        public NumRegionC() { }

        public NumRegionC(int min, int max)
        {
            this.min = min;
            this.max = max;
        }

        /// <summary>True without a range, else when n lies within it.</summary>
        public static bool isIn(NumRegionC region, int n) => region == null || (region.min <= n && n <= region.max);
    }
}
