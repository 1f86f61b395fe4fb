namespace Vosk
{
    /// <summary>
    /// The world bar's task window: every task of the task-system table with where the player stands on it (today's
    /// count of a daily task, a reward waiting to be claimed, done, or not open at his realm). A row's 查看 shows the
    /// task and asks the server to complete it (3551) or to pay its claim (3550); a daily task with more than one
    /// completion left today asks how many (3552), and several go at once (3553). The server's state comes back
    /// and the list is drawn again from it.
    /// </summary>
    public static class TaskSystemWin
    {
        public const string Title = "任务";
        public const string ViewText = "查看";
        public const string CompleteText = "完成";
        public const string ClaimText = "领取";
        public const string BackText = "返回";
        public const string Claimable = "可领取";
        public const string Done = "已完成";
        public const string Closed = "未开放";
        public const string Open = "可完成";
        public const string CompletedToast = "任务完成。";
        public const string ClaimedToast = "奖励已领取。";
        public const string NoTasks = "暂无任务。";
        public const string CountAsk = "今日还可完成{0}次，请选择完成的次数";

        /// <summary>The open window, or none.</summary>
        public static SimpleSelWin m_sWin;
        internal static void ResetForTests() => m_sWin = null;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        static DB_TS_Dic State => TaskSystem.s_dic ??= new DB_TS_Dic();

        static TaskSystem Table()
        {
            var t = TaskSystem.GI();
            if (t.getD().Count == 0) t.Init();
            return t;
        }

        /// <summary>The tasks in the window's order: by kind (the table's sorted kinds), then by row id.</summary>
        public static List<TaskSystemOneD> Tasks()
        {
            var table = Table();
            var kinds = table.getTypeList();
            return table.getD().Values.Where(d => d != null && !string.IsNullOrEmpty(d.name))
                .OrderBy(d => kinds.IndexOf(d.type))
                .ThenBy(d => int.TryParse(d.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : int.MaxValue)
                .ToList();
        }

        /// <summary>Today's count of a task (a stale day counts as none).</summary>
        static int DoneToday(DB_TS_Dic ts, TaskSystemOneD d)
        {
            if (ts.complete_dic == null || !ts.complete_dic.TryGetValue(d.name, out var c) || c == null) return 0;
            if (d.type == TaskSystemOneD.Daily && !SysFun.isSameDay4Int(c.time, G_Fun.getNowTimeInt())) return 0;
            return c.num;
        }

        /// <summary>Whether a task is open to the player now, today's count read as of today.</summary>
        public static bool CanDo(M_PData pd, DB_TS_Dic ts, TaskSystemOneD d)
        {
            if (pd == null || (ts.LQ_List?.Contains(d.name) ?? false)) return false;
            if (d.type != TaskSystemOneD.Daily) return TaskSystem.isCanDoOne(pd, ts, d);
            // a count of an earlier day is not today's: the server resets it before it judges
            var copy = new DB_TS_Dic { process_dic = ts.process_dic, complete_dic = new Dictionary<string, DB_TS_Complate>(ts.complete_dic ?? new()) };
            if (copy.complete_dic.TryGetValue(d.name, out var c) && c != null)
                copy.complete_dic[d.name] = new DB_TS_Complate(c.name, c.time, DoneToday(ts, d));
            return TaskSystem.isCanDoOne(pd, copy, d);
        }

        /// <summary>The row's second column: where the player stands on the task.</summary>
        public static string StateText(M_PData pd, DB_TS_Dic ts, TaskSystemOneD d)
        {
            if (ts.LQ_List?.Contains(d.name) ?? false) return Claimable;
            if (d.type == TaskSystemOneD.Daily)
            {
                var count = "今日" + DoneToday(ts, d) + "/" + d.time;
                return CanDo(pd, ts, d) || DoneToday(ts, d) >= d.time ? count : Closed;
            }
            if (CanDo(pd, ts, d)) return Open;
            return ts.complete_dic?.ContainsKey(d.name) == true ? Done : Closed;
        }

        /// <summary>A reward list as text: "灵石x20、青灵草x2".</summary>
        public static string Rewards(List<string> names, List<int> nums)
        {
            if (names == null || names.Count == 0) return "";
            return string.Join("、", names.Select((n, i) => n + "x" + (nums != null && i < nums.Count ? nums[i] : 0)));
        }

        static List<List<string>> Rows()
        {
            var pd = Player;
            return Tasks().Select(d => new List<string> { d.name, StateText(pd, State, d) }).ToList();
        }

        /// <summary>Opens the window over its opener (the world bar's 任务).</summary>
        public static SimpleSelWin Show(GameObject from = null)
        {
            if (m_sWin) m_sWin.Remove();
            var rows = Rows(); // one row a task, so the table is sorted once
            var d = new SimpleSelWinD
            {
                title = Title,
                ClickText = ViewText,
                colName = new List<string> { "名称", "进度" },
                sel_listD = rows,
                ClickCB = View,
                m_oLeftL = rows.Count == 0 ? NoTasks : "",
            };
            m_sWin = UIManage.ShowSimpleWin(d, from);
            return m_sWin;
        }

        /// <summary>Draws the rows again from the kept state.</summary>
        public static void Flush()
        {
            if (!m_sWin) return;
            var d = m_sWin.getD();
            d.sel_listD = Rows();
            m_sWin.FlushList(d.sel_listD, d.ColCB, false, d);
        }

        /// <summary>The text of a task's question: its description, kind, rewards and the player's standing.</summary>
        public static string Describe(TaskSystemOneD d)
        {
            var s = "【" + d.name + "】" + (d.type ?? "") + "\n" + (d.explain ?? "");
            var r = Rewards(d.r_name, d.r_num);
            if (r.Length > 0) s += "\n奖励：" + r;
            var lq = Rewards(d.lq_r_name, d.lq_r_num);
            if (lq.Length > 0) s += "\n领取奖励：" + lq;
            return s + "\n" + StateText(Player, State, d);
        }

        /// <summary>A row's 查看: the task's question, with 完成 or 领取 where the player may.</summary>
        public static void View(string name)
        {
            var d = Table().getDByName(name);
            var ui = UIManage.GI();
            if (d == null || ui == null) return;
            if (State.LQ_List?.Contains(d.name) ?? false)
                ui.ShowConfirmWin(Describe(d), () => Claim(d.name), null, ClaimText, BackText);
            else if (CanDo(Player, State, d) && d.type == TaskSystemOneD.Daily)
                AskLeft(d);
            else if (CanDo(Player, State, d))
                ui.ShowConfirmWin(Describe(d), () => Complete(d.name), null, CompleteText, BackText);
            else
                ui.ShowConfirmWin(Describe(d), null, null, BackText, null, true, true);
        }


        /// <summary>A daily task: what is left today, then one completion, or a count of them on the question's slider.</summary>
        static void AskLeft(TaskSystemOneD d) =>
            WS_Send.AskWorld<WS_TS_OneKeyInfoRC>(new WS_TS_OneKeyInfoC { name = d.name }, WS_Enum.WS_TS_OneKeyInfo, rc =>
            {
                var ui = UIManage.GI();
                if (ui == null) return;
                if (rc.nowT <= 1)
                {
                    ui.ShowConfirmWin(Describe(d), () => Complete(d.name), null, CompleteText, BackText);
                    return;
                }
                Quorvale.ConfirmWin ask = null;
                ask = ui.ShowConfirmWin(Describe(d) + "\n" + string.Format(CultureInfo.InvariantCulture, CountAsk, rc.nowT), () =>
                {
                    var n = Math.Clamp(ask ? ask.getSliderNum() : 1, 1, rc.nowT);
                    if (n == 1) Complete(d.name);
                    else CompleteMany(d.name, n);
                }, null, CompleteText, BackText, true, false, true, rc.nowT);
            });

        public static void CompleteMany(string name, int n) =>
            WS_Send.AskWorld<WS_TS_OneKeyCompleteRC>(new WS_TS_OneKeyCompleteC { name = name, num = n }, WS_Enum.WS_TS_OneKeyComplete, _ =>
            {
                // the state came before the reply (584)
                Flush();
                UIManage.GI()?.ShowCenterText(CompletedToast);
            });

        public static void Complete(string name) =>
            WS_Send.AskWorld<WS_TS_CompleteRC>(new WS_TS_CompleteC { n = name }, WS_Enum.WS_TS_Complete, rc =>
            {
                TaskSystem.Keep(rc.ts);
                Flush();
                UIManage.GI()?.ShowCenterText(CompletedToast);
            });

        public static void Claim(string name) =>
            WS_Send.AskWorld<WS_TS_LingQuRC>(new WS_TS_LingQuC { n = name }, WS_Enum.WS_TS_LingQu, rc =>
            {
                TaskSystem.Keep(rc.ts);
                Flush();
                UIManage.GI()?.ShowCenterText(ClaimedToast);
            });
    }
}
