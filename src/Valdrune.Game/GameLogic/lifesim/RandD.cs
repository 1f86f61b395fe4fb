namespace Quorvale
{
    /// <summary>Base of the weighted records of the life simulation.</summary>
    public class RandD : StandInRow
    {
        public int weight;
        public int priority;
    }
}
