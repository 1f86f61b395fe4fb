namespace Quorvale
{
    public class TaskOneD : StandInRow { }

    /// <summary>Task table (minimal form: the rows of config_task.json).</summary>
    public class TaskG
    {
        static TaskG s_gi;
        public static TaskG GI() => s_gi ??= new TaskG();

        public StandInTableD<TaskOneD> m_oData = new StandInTableD<TaskOneD>();

        public void Init() => m_oData = StandInTableD<TaskOneD>.Load("config_task.json");

        public void InitOver() { }

        /// <summary>A generated task held by the save's character takes precedence over the table row.</summary>
        public TaskOneD getD4Name(string n, SaveData sd)
        {
            if (n != null && sd?.m_oPlayer != null && sd.m_oPlayer.dic_task.TryGetValue(n, out var t) && t.gen_task_d != null) return t.gen_task_d;
            return m_oData.Get(n);
        }
    }
}
