using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One placement of a map part: a person or event standing on a cell.</summary>
    public class ExplorePosC_One_D
    {
        public static readonly Vector2 Unprepared = new Vector2(-1000, -1000);

        public int _id;
        public string name;
        public string cp_tag;
        public string stopShowS;
        public string id;
        /// <summary>The map position: x, y.</summary>
        public List<float> pos;
        public List<int> stopToPos;
        public int uDay = 1;
        public bool isRemove;
        public bool isMultiple;
        public bool isPassDayRemove;
        public bool isStopAction;
        public bool isRunShow;
        public List<string> ShowCondiK;
        public List<string> ShowCondiV;
        public List<string> UnShowCondiK;
        public List<string> UnShowCondiV;
        public List<string> RemovePos;
        public List<string> roleNames = new List<string>();
        public string dt_id;
        public string show_color;
        public string a_zh;
        public int yq_num;
        public int StopPriority;
        public int UnShow4PassDay;
        public int ShowNPCIdx;
        [JsonIgnore] public Vector2 m_vPos = Unprepared;
        [JsonIgnore] public List<M_Vector2> m_vStopToPosList;
        [JsonIgnore] public Vector2 m_vStopToPos = Unprepared;

        public bool HasPos => pos != null && pos.Count >= 2;

        /// <summary>The position as the "x_y" text the server requests carry.</summary>
        public string PosText() => HasPos
            ? ((int)pos[0]).ToString(CultureInfo.InvariantCulture) + "_" + ((int)pos[1]).ToString(CultureInfo.InvariantCulture)
            : "";

        /// <summary>The derived positions from pos and stopToPos.</summary>
        public void Prepare()
        {
            if (HasPos) m_vPos = new Vector2((int)pos[0], (int)pos[1]);
            if (stopToPos != null && stopToPos.Count >= 2) m_vStopToPos = new Vector2(stopToPos[0], stopToPos[1]);
        }
    }

    /// <summary>The placement table of a part, and its placements by person name.</summary>
    public class ExplorePosC_D
    {
        public Dictionary<string, ExplorePosC_One_D> data = new Dictionary<string, ExplorePosC_One_D>();
        public Dictionary<string, List<ExplorePosC_One_D>> TimeData = new Dictionary<string, List<ExplorePosC_One_D>>();
    }
}
