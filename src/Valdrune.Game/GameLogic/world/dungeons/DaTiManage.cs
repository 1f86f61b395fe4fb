using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>One quiz question: who asks it, the question, its wrong answers and the right one.</summary>
    public class DaTiData
    {
        public string id;
        public string name;
        public string Question;
        public List<string> Answer = new List<string>();
        public string Right;
    }

    /// <summary>The question table: questions by id as in the file, and each asker's questions in file order.</summary>
    public class DaTiDataList
    {
        public Dictionary<string, DaTiData> data = new Dictionary<string, DaTiData>();
        [JsonIgnore] public Dictionary<string, List<DaTiData>> name_data = new Dictionary<string, List<DaTiData>>();
    }

    /// <summary>The quiz questions of the dungeon events, the illusion realm and the local quiz series.</summary>
    public class DaTiManage
    {
        public const string FileName = "/config_dati.json";
        /// <summary>A question shows three answers: the right one and two wrong ones.</summary>
        public const int Shown = 3;

        static DaTiManage s_gi;
        public DaTiDataList m_oData = new DaTiDataList();

        /// <summary>The table, loaded on first use.</summary>
        public static DaTiManage GI()
        {
            if (s_gi != null) return s_gi;
            var m = new DaTiManage();
            m.Start();
            return s_gi = m;
        }

        public static void Reset() => s_gi = null;

        public void Start()
        {
            m_oData = TableIO.Load<DaTiDataList>(FileName);
            m_oData.data ??= new Dictionary<string, DaTiData>();
            m_oData.name_data = new Dictionary<string, List<DaTiData>>();
            foreach (var (k, q) in m_oData.data)
            {
                if (q == null) continue;
                q.id ??= k;
                q.Answer ??= new List<string>();
                if (string.IsNullOrEmpty(q.Question) || string.IsNullOrEmpty(q.Right)) TableIO.Bad("config_dati: question " + k + " has no text or no right answer");
                if (q.Answer.Count < Shown - 1) TableIO.Bad("config_dati: question " + k + " has fewer than two wrong answers");
                if (string.IsNullOrEmpty(q.name)) continue;
                if (!m_oData.name_data.TryGetValue(q.name, out var list)) m_oData.name_data[q.name] = list = new List<DaTiData>();
                list.Add(q);
            }
        }

        public DaTiData getDByID(string id) => id != null && m_oData.data.TryGetValue(id, out var q) ? q : null;

        /// <summary>The asker's questions in file order; empty for an unknown asker.</summary>
        public List<DaTiData> getListDByName(string name) =>
            name != null && m_oData.name_data.TryGetValue(name, out var l) ? l : new List<DaTiData>();

        /// <summary>
        /// The answers in button order: a random order of the positions, the right answer at the first drawn
        /// one and two drawn wrong answers at the others. A question with fewer wrong answers shows the ones it
        /// has (the right one always); that is logged.
        /// </summary>
        public static List<string> Arrange(DaTiData q, Random r)
        {
            var wrong = new List<string>(q?.Answer ?? new List<string>());
            wrong.RemoveAll(string.IsNullOrEmpty);
            var n = Math.Min(Shown - 1, wrong.Count);
            if (n < Shown - 1) DebugLog.LogWarning("答题 " + q?.id + " 错误答案不足 " + wrong.Count);
            var order = RandSource.TakeOut(r, new List<int> { 0, 1, 2 }.GetRange(0, n + 1), n + 1);
            var picked = RandSource.TakeOut(r, wrong, n);
            var shown = new string[n + 1];
            shown[order[0]] = q?.Right ?? "";
            for (int i = 0; i < n; i++) shown[order[i + 1]] = picked[i];
            return new List<string>(shown);
        }
    }
}
