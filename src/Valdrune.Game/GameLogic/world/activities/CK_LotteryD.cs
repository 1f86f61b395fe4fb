namespace Vosk
{
    /// <summary>One lottery entry: its name, weight and the share of the total weight.</summary>
    public class CK_LotteryD
    {
        public string name;
        public double probability;
        public double weight;

        public CK_LotteryD() { }

        public CK_LotteryD(string name, int weight, double probability)
        {
            this.name = name;
            this.weight = weight;
            this.probability = probability;
        }
    }
}
