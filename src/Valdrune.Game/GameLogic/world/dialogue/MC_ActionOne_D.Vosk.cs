using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>Kind of an action row.</summary>
    public enum MCA_E { Default = 0, DiaoLuo = 1 }

    /// <summary>How a reward amount is read.</summary>
    public enum RewardType { Default = 0, Per = 1, One_Per = 2 }

    /// <summary>Kind of a give row.</summary>
    public enum GiveType { Default = 0, Friend = 1 }

    /// <summary>A hidden option: the option labelled <see cref="to"/> waits until the one labelled <see cref="from"/> is clicked.</summary>
    public class MA_ActionLJ
    {
        public string from, to, actionText, resultTo;

        public MA_ActionLJ() { }

        public MA_ActionLJ(string from, string to, string actionText, string resultTo)
        {
            this.from = from;
            this.to = to;
            this.actionText = actionText;
            this.resultTo = resultTo;
        }
    }

    /// <summary>One personality effect of a row.</summary>
    public class MCA_XG_OneD
    {
        public string type, key;
        public int num;
    }

    /// <summary>
    /// One action row of the online world's dialogue graph: what the person says, the option buttons and where each
    /// leads, what reaching the row costs and rewards. Rows are shared by the tables and open windows; a caller that
    /// changes one for its own use works on <see cref="Clone"/>.
    /// </summary>
    public class MC_ActionOne_D
    {
        public int _id;
        public string name;
        public string id;
        public string from_zh_id;
        public string showTips;
        public int minFriend, maxFriend;
        public List<string> actionText;
        public List<string> resultTo;
        public List<string> rewardName;
        public List<float> rewardNum;
        public List<int> rewardRand;
        public List<int> rewardType;
        public List<string> copyPos;
        public List<string> win_id_text;
        public List<string> copySpeak;
        public List<string> xg_type, xg_k;
        public List<int> xg_v;
        public List<string> a_cb_to;
        public string pk_id, f_pk_id, a_cb_type, ft_id, f_ft_id, dt_id, xg_id, cost_id, special_type;
        public string[] costName;
        public int[] costNum;
        public List<int> costTo;
        /// <summary>Lines one of which the speaker says when the row runs.</summary>
        public List<string> speakText;
        public string showText, showTextType;
        /// <summary>The rows run after a fight this row started: [0] after a win, [1] after a loss.</summary>
        public List<string> battleEndTo;
        public bool isFirstShow;
        public bool isJumpToWin;
        public List<string> posTo, posDel, end_mca_id;
        public bool posSave;
        public bool CheckPriority;
        public List<string> roleNames, joinNames;
        public string in_k, in_v, input_type;
        public List<string> priorityName;
        public List<int> priorityNum;
        public int priority;
        public int giveType, giveLC, min_do_jj, fq_num;
        public bool isUnRepeatReward, isRepeat4Free, isCostNet, isUnCost;
        public int DiaoLuoID;
        public bool isHuanJing, isFangQi, isFastBattle, isPassDayDel, isNet;
        public int yq_num, time_num;
        public Dictionary<string, string> dicLJ;
        public Dictionary<string, string> dicPD;
        public List<MA_ActionLJ> listLJ4AR;
        public MCA_E m_oMCA_E;

        public void init() { }

        public MCA_XG_OneD getXG_One(string type)
        {
            int i = xg_type?.IndexOf(type) ?? -1;
            if (i < 0) return null;
            return new MCA_XG_OneD
            {
                type = type,
                key = xg_k != null && i < xg_k.Count ? xg_k[i] : null,
                num = xg_v != null && i < xg_v.Count ? xg_v[i] : 0,
            };
        }

        public RewardType getRTE(int idx) =>
            rewardType != null && idx >= 0 && idx < rewardType.Count ? (RewardType)rewardType[idx] : RewardType.Default;

        public GiveType getGiveType() => (GiveType)giveType;

        public string getShowText(string name) => showText;

        /// <summary>A full recursive copy.</summary>
        public MC_ActionOne_D Clone() =>
            GameJson.Read<MC_ActionOne_D>(GameJson.Write(this, GameJson.Plain), GameJson.Plain);

        public MC_ActionOne_D memberClone() => Clone();
    }

    /// <summary>One action table: rows by id in insertion order, and each person's rows in that order.</summary>
    public class MC_Action_D
    {
        public Dictionary<string, MC_ActionOne_D> data = new Dictionary<string, MC_ActionOne_D>();
        [JsonIgnore] public Dictionary<string, List<MC_ActionOne_D>> name_data = new Dictionary<string, List<MC_ActionOne_D>>();
    }
}
