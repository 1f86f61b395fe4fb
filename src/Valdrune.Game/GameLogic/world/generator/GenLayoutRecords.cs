using System.Text;

namespace Vosk
{
    /// <summary>One area of a generated map: its centre (and key), its area combination and its growth steps.</summary>
    public class Gen_Area
    {
        public string pos_s;
        public string n;
        public M_Vector2 pos;
        public int size;
    }

    /// <summary>
    /// One cell of a layout: an area centre or any other cell, the area it belongs to, the cells it opens onto,
    /// and for maze cells the corridor cell it jumps to.
    /// </summary>
    public class Gen_MapOneD
    {
        public GMOD_TypeE type;
        public string name;
        public string key;
        public string area_pos_s;
        public string over_to_pos_s;
        public GenerateActionZuHeOne m_oTagZH_A;
        public GMZO_TypeD m_oTypeD;
        public List<M_Vector2> to_pos = new List<M_Vector2>();
        public M_Vector2 o_pos;
        public M_Vector2 f_pos;
        public bool isLineMap;
        public bool isNearArea;

        public Gen_MapOneD() { }

        public Gen_MapOneD(GMOD_TypeE kind, string name, M_Vector2 o, M_Vector2 f, M_Vector2 to, string area_pos_s)
        {
            type = kind;
            this.name = name;
            o_pos = o;
            f_pos = f;
            this.area_pos_s = area_pos_s;
            if (to != null && !to.Equals(GenerateMap.getInitPos())) to_pos.Add(to);
        }

        /// <summary>The cell's own position: f_pos for a grown or corridor cell, o_pos for a centre.</summary>
        public M_Vector2 getFromPos()
        {
            var p = type == GMOD_TypeE.扩展 ? f_pos : o_pos;
            return p == null ? null : new M_Vector2(p.x, p.y);
        }

        public void addTo(M_Vector2 p)
        {
            if (p != null && !to_pos.Contains(p)) to_pos.Add(p);
        }

        public string getToS()
        {
            var sb = new StringBuilder();
            foreach (var p in to_pos) sb.Append(' ').Append(p);
            return sb.ToString();
        }
    }

    /// <summary>One corridor: its cells along the path (start centre first, end centre last), the two centre keys and, in mazes, its direction text.</summary>
    public class GenAreaToAreaD
    {
        public List<Gen_MapOneD> list = new List<Gen_MapOneD>();
        public string fromA;
        public string toA;
        public string pass_move;
    }

    /// <summary>The movement graph of a place grid: its cells by key, and by key the links that start at that cell.</summary>
    public class MapPosPathD
    {
        public Dictionary<string, ExploreOne_D> m_dicKuang = new Dictionary<string, ExploreOne_D>();
        public Dictionary<string, List<ExplorePosClass>> m_dicMovePath = new Dictionary<string, List<ExplorePosClass>>();
    }

    /// <summary>One map's working view while its cells are made: pass actions and items, corridors, per-area counts.</summary>
    public class GenViewAction
    {
        public int pass_a_num;
        public int gen_pass_a_n;
        public List<int> pass_list;
        public List<M_Vector2> pass_pos_list = new List<M_Vector2>();
        public Gen_NewReward m_oNewReward;
        public int fb_id;
        public Dictionary<string, GenAreaToAreaD> areaToAreaDic = new Dictionary<string, GenAreaToAreaD>();
        public Dictionary<string, int> gen_area_num = new Dictionary<string, int>();

        public int getGenAreaPosA_Num(string key) => key != null && gen_area_num.TryGetValue(key, out var n) ? n : 0;

        public void addGenAreaPosA_Num(string key, int n)
        {
            gen_area_num.TryGetValue(key, out var v);
            gen_area_num[key] = v + n;
        }
    }

    /// <summary>A map's area layout as the developer's save and load switches write and read it.</summary>
    public class GenerateSaveMap
    {
        public Dictionary<string, Gen_Area> dicArea = new Dictionary<string, Gen_Area>();
        public Dictionary<string, Gen_MapOneD> dicMapOne = new Dictionary<string, Gen_MapOneD>();
    }
}
