/*
 * Loads the market rows into a table held by one instance made on first use. The generated-goods
 * lookups don't consult that table and find nothing, whatever their arguments.
 */
using System.Collections.Generic;

namespace Quorvale
{
    public class MarketOneD : StandInRow
    {
        public string type;
    }

    /// <summary>Market table (minimal form: the rows of config_market.json; no generated goods yet).</summary>
    public class MarketG
    {
        static MarketG s_gi;
        public static MarketG GI() => s_gi ??= new MarketG();

        public StandInTableD<MarketOneD> m_oData = new StandInTableD<MarketOneD>();

        public void Init() => m_oData = StandInTableD<MarketOneD>.Load("config_market.json");

        public void initOver() { }

        public MarketGenOneD getD4CaiLiao4Name(string n) => null;

        public MarketGenOneD getD4GenName(string n) => null;

        /// <summary>
        /// Gives null rather than an empty list, so a caller must check before looping.
        /// </summary>
        public List<MarketGenOneD> getD4More(string target, int add_pz) => null;

        /// <summary>
        /// Builds a new empty list per call, so callers can loop without a null check and share
        /// nothing.
        /// </summary>
        public List<MarketGenOneD> getGenList4JJ_NameType(int big, string name, int quality, string type) => new List<MarketGenOneD>();
    }
}
