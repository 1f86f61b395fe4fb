/*
 * Stores a taken task's name, time and year, and looks its definition up by name in the task
 * catalogue on each getTaskD call, leaving gen_task_d untouched.
 */
namespace Vosk
{
    /// <summary>A task taken by the life-simulation character.</summary>
    public class MP_Task
    {
        public string t_name;
        public string t_action_target;
        public int time;
        public int g_year;
        public UniversalDayFlushT udft;
        public bool is_click;
        public Quorvale.TaskOneD gen_task_d;

        public MP_Task() { }

        public MP_Task(string name, int t, int year)
        {
            t_name = name;
            time = t;
            g_year = year;
            udft = new UniversalDayFlushT();
        }

        /// <summary>
        /// The save is handed on with the name, so the lookup runs against the save the caller
        /// supplies.
        /// </summary>
        public Quorvale.TaskOneD getTaskD(Quorvale.SaveData sd) => Quorvale.TaskG.GI().getD4Name(t_name, sd);
    }
}
