/*
 * Draws a random race row from one lazily created shared instance. Init must run first to swap in
 * the loaded table; a table without rows makes the draw give null.
 */
using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>Race table (minimal form: the rows of config_race.json).</summary>
    public class RaceG
    {
        static RaceG s_gi;
        public static RaceG GI() => s_gi ??= new RaceG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_race.json");

        public StandInRow getRandRace()
        {
            var rows = new List<StandInRow>(m_oData.data.Values);
            return rows.Count == 0 ? null : rows[Manage.Next(0, rows.Count)];
        }
    }
}
