using Newtonsoft.Json;
using Vosk;

namespace Quorvale
{
    /// <summary>Task kinds.</summary>
    public enum EOD_PD_E { 战斗 = 0, 捕捉 = 1, 灵石 = 2, 过关 = 3, 属性 = 4, 矿石 = 5, 药材 = 6, 心法 = 7, 探索 = 8, 流程 = 9, 给与 = 10 }

    /// <summary>One monster of a task's battle.</summary>
    public class TaskOneMonsterD
    {
        public string m;
        public int xw;

        public TaskOneMonsterD(string m, int xw)
        {
            this.m = m;
            this.xw = xw;
        }
    }

    /// <summary>One task: an errand with its monsters, map, rewards, requirements and time limit.</summary>
    public class TaskOneD : GameNeedKV
    {
        public string name;
        public string monster;
        public string map;
        public string tips;
        public string event_cb;
        public int xw;
        public int width;
        public int monster_num;
        public int pass_t;
        public int day_do_t;
        public int max_layer;
        public int now_layer;
        public bool only_task;
        public bool need_do;
        public bool is_gen;
        public bool is_relative_t;
        public bool is_left_remove;
        public List<string> fj_monster;
        public EOD_PD_E type;

        /// <summary>The year after which the task has expired: pass_t, counted from the year taken when relative.</summary>
        public int getEndTime(SaveData sd)
        {
            if (!is_relative_t) return pass_t;
            MP_Task held = null;
            sd?.m_oPlayer?.dic_task.TryGetValue(name ?? "", out held);
            return held == null ? pass_t : pass_t + held.g_year;
        }

        /// <summary>0 no limit or time left, 1 the last year, 2 expired.</summary>
        public int getE(SaveData sd)
        {
            int end = getEndTime(sd);
            if (end == 0) return 0;
            int y = sd?.m_oTimeD?.uYear ?? 0;
            if (end < y) return 2;
            return end == y ? 1 : 0;
        }

        public string getTimeS(SaveData sd) => pass_t == 0 ? "无限期" : string.Format("第{0}年之前", getEndTime(sd) + 1);

        /// <summary>The main monster monster_num times, then one per extra entry "name~cultivation".</summary>
        public List<TaskOneMonsterD> get怪物列表()
        {
            var ret = new List<TaskOneMonsterD>();
            for (int i = 0; i < monster_num; i++) ret.Add(new TaskOneMonsterD(monster, xw));
            foreach (var s in fj_monster ?? new List<string>())
            {
                var parts = (s ?? "").Split('~');
                // An entry without a readable cultivation fights at cultivation 0 rather than stopping the battle set-up.
                int.TryParse(parts.Length > 1 ? parts[1] : "0", NumberStyles.Integer, CultureInfo.InvariantCulture, out var x);
                ret.Add(new TaskOneMonsterD(parts[0], x));
            }
            return ret;
        }

        /// <summary>The reward text; an exploration task's rewards are not known in advance.</summary>
        public override string getAddS() => type == EOD_PD_E.探索 ? "未知" : base.getAddS();

        public string 要求文本() => type == EOD_PD_E.探索 || type == EOD_PD_E.给与 ? getNeedS() : "";

        /// <summary>The name of the map the character's held task of this name targets (its training target), or null.</summary>
        public string getMapName(SaveData sd)
        {
            MP_Task held = null;
            sd?.m_oPlayer?.dic_task.TryGetValue(name ?? "", out held);
            return MapG.GI().getD(held?.t_action_target)?.name;
        }

        /// <summary>The task text of the event log's task view.</summary>
        public string getShowS(SaveData sd)
        {
            const string done = "即可完成任务";
            string s0 = type switch
            {
                EOD_PD_E.战斗 => "前往该地域战胜目标" + done,
                EOD_PD_E.捕捉 => "探索该地域" + done,
                EOD_PD_E.属性 => "属性达到目标值" + done,
                EOD_PD_E.给与 => "消耗一定物品" + done,
                EOD_PD_E.探索 => "探索该地域，离开即为完结。",
                EOD_PD_E.流程 => tips,
                _ => "",
            };
            string s1;
            switch (type)
            {
                case EOD_PD_E.战斗: case EOD_PD_E.捕捉: s1 = "\n目标：" + monster; break;
                case EOD_PD_E.属性: s1 = "\n目标：" + getNeedS(); break;
                case EOD_PD_E.探索 when name == "历练": s1 = "\n目标：" + getMapName(sd); break;
                case EOD_PD_E.流程: s1 = "\n目标：按照提示操作即可"; break;
                case EOD_PD_E.给与: s1 = ""; break;
                default: s1 = "\n目标：未知"; break;
            }
            string s2 = type == EOD_PD_E.战斗 ? "\n" + "推荐修为：" + xw : "";
            var need = getNeedS();
            string s6 = (type == EOD_PD_E.探索 || type == EOD_PD_E.给与) && !string.IsNullOrEmpty(need)
                ? string.Format("\n{1}：{0}", need, is_cost ? "消耗" : "要求") : "";
            string s7 = day_do_t != 0 ? "\n每天可尝试次数：" + day_do_t : "";
            return string.Format("{0}\n{1}{2}{6}\n奖励：{3}\n时限：{5}\n后续事件：{4}{7}", s0, s1, s2, getAddS(), "无", getTimeS(sd), s6, s7);
        }
    }

    public class TaskD
    {
        public Dictionary<string, TaskOneD> data = new Dictionary<string, TaskOneD>();
        [JsonIgnore] public Dictionary<string, TaskOneD> name_data = new Dictionary<string, TaskOneD>();
    }

    /// <summary>The task table: rows, the row of a held task, yearly expiry and the task text.</summary>
    public class TaskG : SingleBase<TaskG>
    {
        public const string File = "/General/config_task.json";

        public TaskD m_oData;

        public void Init()
        {
            var d = TableIO.Load<TaskD>(File);
            d.data ??= new Dictionary<string, TaskOneD>();
            d.name_data = new Dictionary<string, TaskOneD>();
            foreach (var r in d.data.Values) TableIO.AddUnique(d.name_data, r.name, r, "TaskG");
            m_oData = d;
        }

        public void InitOver()
        {
            foreach (var r in m_oData.data.Values)
            {
                if (!string.IsNullOrEmpty(r.monster) && ChongWuG.GI().getD4Name(r.monster) == null)
                    TableIO.Bad("ChongWuG.GI().getD4Name(monster) == null (" + r.name + ": " + r.monster + ")");
                if (r.type == EOD_PD_E.探索) r.is_left_remove = true;
                if (!string.IsNullOrEmpty(r.map) && MapG.GI().getD4Name(r.map) == null) TableIO.Bad("InitOver " + r.map);
            }
        }

        /// <summary>A generated task held by the save's character wins over the table row of the same name.</summary>
        public TaskOneD getD4Name(string n, SaveData sd = null)
        {
            if (n == null) return null;
            if (sd?.m_oPlayer != null && sd.m_oPlayer.dic_task.TryGetValue(n, out var t) && t.gen_task_d != null) return t.gen_task_d;
            return m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;
        }

        public TaskOneD getD4EventName(string e) => e != null && e.StartsWith("任务-") ? getD4Name(e.Substring(3)) : null;

        public TaskOneD getD(string key) => key != null && m_oData != null && m_oData.data.TryGetValue(key, out var r) ? r : null;

        public Dictionary<string, TaskOneD> getDic() => m_oData?.name_data;

        public void RemoveTask(SaveData sd, string n)
        {
            var row = getD4Name(n, sd);
            if (!string.IsNullOrEmpty(row?.event_cb)) sd.t_event_cb = row.event_cb;
            sd?.m_oPlayer?.dic_task.Remove(n);
        }

        /// <summary>The yearly check: warns in a task's last year and removes it once its time has passed.</summary>
        public void FlushTask(SaveData sd)
        {
            if (sd?.m_oPlayer == null) return;
            bool removed = false;
            foreach (var n in new List<string>(sd.m_oPlayer.dic_task.Keys))
            {
                var row = getD4Name(n, sd);
                if (row == null) continue;
                switch (row.getE(sd))
                {
                    case 1:
                        ClientFun.ShowCenterText(string.Format("任务【{0}】下个回合将超过时限", n));
                        break;
                    case 2:
                        RemoveTask(sd, n);
                        ClientFun.ShowCenterText(string.Format("任务【{0}】超过时限，已自动取消", n));
                        removed = true;
                        break;
                }
            }
            if (removed) ClientFun.FlushTaskNum();
        }
    }
}
