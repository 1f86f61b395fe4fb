namespace Quorvale
{
    /// <summary>Base of the weighted records of the life simulation: only the highest priority competes, by weight.</summary>
    public class RandD
    {
        public int weight;
        public int priority;
    }
}
