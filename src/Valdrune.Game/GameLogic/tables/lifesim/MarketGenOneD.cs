namespace Quorvale
{
    /// <summary>A generated market goods entry (the parts the technique lists read).</summary>
    public class MarketGenOneD
    {
        public string full_name;
        public int jj;
        public int pz;
        /// <summary>The market row the entry was generated from.</summary>
        public MarketOneD m_d;
    }
}
