/*
 * Applies the rows of a day-event table on the day each one names. GI loads the table once and
 * keeps it in a static instance, and Today turns the calendar's year, month and day into one
 * running number. DayStart and DayEnd each scan the whole table for rows whose Day equals that
 * number: start rows run a placement or move the player, end rows open the continue window and
 * leave their text in shownTexts.
 */
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One row of the day-event table: what happens at the start and end of its day.</summary>
    public class DayEventOneData
    {
        public string id;
        public int Day;
        public string from;
        public string text;
        /// <summary>
        /// Chooses how eventV is read: the exact key "PosTo" hands it to RunPosD, while a key with
        /// the move prefix needs a cell key such as "x_4_y_2".
        /// </summary>
        public string eventKey;
        public string eventV;
        public string dayEndKey;
        public string dayEndV;
    }

    public class DayEventList
    {
        public Dictionary<string, DayEventOneData> data = new Dictionary<string, DayEventOneData>();
    }

    /// <summary>The day events of the story chapters: placement runs and forced moves at day start, a closing text at day end.</summary>
    public class DayEventData
    {
        public const string File = "/config_day_event.json";
        public const string MoveKey = "主角移动_", PosToKey = "PosTo", CutSceneKey = "显示过场对白";

        static DayEventData s_gi;
        public static DayEventData GI() => s_gi ??= Load();

        public DayEventList m_oData = new DayEventList();
        /// <summary>The texts handed to the continue window at day ends, in order.</summary>
        public readonly List<string> shownTexts = new List<string>();

        internal static void ResetForTests() => s_gi = null;

        static DayEventData Load()
        {
            var d = new DayEventData();
            // A missing or empty asset gives an empty table, and malformed JSON is reported and
            // leaves the empty list from the initializer, so the loops below can rely on data not
            // being null.
            var text = TableIO.ReadAsset(File, true);
            if (string.IsNullOrEmpty(text)) return d;
            try { d.m_oData = G_Fun.getObFromJosn<DayEventList>(text) ?? new DayEventList(); }
            catch (JsonException e) { TableIO.Bad("config_day_event: " + e.Message); }
            d.m_oData.data ??= new Dictionary<string, DayEventOneData>();
            return d;
        }

        /// <summary>The calendar's running day: day 1 is the first day of year 1.</summary>
        public static int Today()
        {
            var t = TimeManage.m_sTimeManage?.m_oD;
            if (t == null) return 1;
            int m = t.m_uM < 1 ? 1 : t.m_uM, day = t.m_uD < 1 ? 1 : t.m_uD;
            // Months count 30 days and years 360: year 2, month 3, day 5 gives 360 + 60 + 5 = 425.
            return (t.m_uY - 1) * 360 + (m - 1) * 30 + day;
        }

        public void DayStart() => DayStart(Today());

        public void DayStart(int today)
        {
            foreach (var r in m_oData.data.Values)
            {
                if (r == null || string.IsNullOrEmpty(r.eventKey) || r.Day != today) continue;
                if (r.eventKey == PosToKey) ExplorePosDataManage.GI()?.RunPosD(r.eventV, true);
                if (r.eventKey.Contains(MoveKey, System.StringComparison.Ordinal))
                {
                    // The map part is what remains of the key without its prefix, so "主角移动_3" asks
                    // for part 3. A row failing this or the cell-key test is logged and skipped,
                    // and the rows after it still run.
                    if (!int.TryParse(r.eventKey.Replace(MoveKey, "", System.StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var part)
                        || r.eventV == null || !r.eventV.StartsWith("x_", System.StringComparison.Ordinal) || !r.eventV.Contains("_y_", System.StringComparison.Ordinal))
                    {
                        DebugLog.LogWarning("DayEventData: row " + r.id + " is not a move: " + r.eventKey + " " + r.eventV);
                        continue;
                    }
                    var v = ExploreManage.getVecFromS(r.eventV);
                    Manage.GI()?.SetNowC_Part(new PlayerMoveC { toPart = part, x = (int)v.x, y = (int)v.y }, true);
                }
            }
        }

        public void DayEnd() => DayEnd(Today());

        public void DayEnd(int today)
        {
            foreach (var r in m_oData.data.Values)
            {
                if (r == null || string.IsNullOrEmpty(r.dayEndKey) || r.Day != today || r.dayEndKey != CutSceneKey) continue;
                shownTexts.Add(r.dayEndV);
                DebugLog.Log("ShowContinueWin " + r.dayEndV);
                UIManage.ShowContinueWin(r.dayEndV, true, null);
            }
        }

        public DayEventOneData getDByDay(int day)
        {
            // The last matching row in table order wins, and null means the day has none; DayStart
            // and DayEnd instead act on each matching row.
            DayEventOneData last = null;
            foreach (var d in m_oData.data.Values)
                if (d != null && d.Day == day) last = d;
            return last;
        }
    }
}
