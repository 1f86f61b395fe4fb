namespace Quorvale
{
    /// <summary>Base of the weighted records of the life simulation: only the highest priority competes, by weight.</summary>
    public class RandD
    {
        public int weight;
        public int priority;

        public static RandD R(int w, int p) => new RandD { weight = w, priority = p };
    }
}
