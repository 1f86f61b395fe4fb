using System.Text;

namespace Quorvale
{
    /// <summary>Settings of a chained event handed to <see cref="ClientFun.ShowEvent"/>; the server's event start reads them.</summary>
    public class ShowEventC
    {
        public bool isCheckGTH;
        public string do_action;
        public Action win_close;
    }

    /// <summary>
    /// The seam between the shared rules and the screens: in the client the hooks keep the pending-gains line, the
    /// check lines shown as a cause of death and the date text, and show a few notices; the hooks whose work is the
    /// server's do nothing here. The hooks are static and keep their state in the one instance.
    /// </summary>
    public class ClientFun : GIC
    {
        public PD_CompareC m_oDayPreC;
        public PD_CompareC m_oCA_C;
        public string do_action;
        public List<string> full_exp = new List<string>();
        public int nowWeekT = -1;
        public bool isInA;
        public List<string> event_rand_kv = new List<string>();
        public Dictionary<string, double> add_dic = new Dictionary<string, double>();

        /// <summary>In the server role: the chained events of the run, for the reply.</summary>
        public List<string> server_events = new List<string>();

        /// <summary>The store logs each change while set (with the setting isShowGet); the outcome evaluator clears it during a simulation.</summary>
        public static bool isShowEvent;

        public static ClientFun GI() => G<ClientFun>();

        // ---- hooks with work in the client ----

        public static void 成年() => G_UI.ShowCenterL("你已成年，头像已自动更换", true, true, null);

        /// <summary>Rebuilds the editor's tag lists after an editor change of a table.</summary>
        public static void FlushEventD() => EditData.FlushTag();

        public void InitOver()
        {
            do_action = null;
            UI_Event.Reset();
            if (BeginXXYD.GI().m_oData == null) BeginXXYD.GI().Init();
        }

        public static void ShowCenterText(string s) => UIManage.GI()?.ShowCenterText(s, true, false, true, null);

        public static void ResetAction()
        {
            var c = GI();
            c.isInA = false;
            c.m_oCA_C = null;
        }

        /// <summary>Net changes for display: a key that contains another loses that one's change; changes within 1e-8 of zero are dropped.</summary>
        public static Dictionary<string, double> GetCompare4Show(Dictionary<string, double> dic)
        {
            var copy = new Dictionary<string, double>(dic);
            var ret = new Dictionary<string, double>();
            foreach (var f in dic.Keys)
            {
                foreach (var t in dic.Keys)
                    if (t != f && PropertyData.isContainAdd(f, t)) copy[f] -= copy[t];
                if (Math.Abs(copy[f]) > 1e-8) ret[f] = copy[f];
            }
            return ret;
        }

        // no caller: the bar asks its own pause test
        public static void CheckActionNum(bool b, CanDoS_C can) => GIM.G<BottomMenu>()?.CheckActionNum(b);

        /// <summary>The event log's time text: the month in a monthly or daily run past its first month, else the age in years.</summary>
        public static void DayEnd_Pre()
        {
            var sd = SaveData.GI();
            var log = MainMidText.m_sMainMidText;
            if (sd != null && log != null)
            {
                var month = (int)(sd.m_oPlayer?.getDicNum("月") ?? 0);
                log.time_s = sd.GetMaTime().GetRunType() != 0 && month != 1
                    ? string.Format("{0}月", month)
                    : string.Format("{0}岁", sd.m_oTimeD?.uYear ?? 0);
            }
            GI().add_dic.Clear();
        }

        public static void FlushTaskNum() => MainMidText.m_sMainMidText?.FlushTaskNum();

        public static void DayEnd(SaveData sd)
        {
            G_Fun.Print("DayEnd", null, ConsoleColor.Gray);
            GI().event_rand_kv.Clear();
        }

        /// <summary>Turns the pending gains into the event log's reward line, one orange bracketed group; returns the line.</summary>
        public static string ShowAddDic()
        {
            var c = GI();
            var sb = new StringBuilder();
            int i = 0, last = c.add_dic.Count - 1;
            foreach (var kv in c.add_dic)
            {
                sb.Append(i == 0 ? "[d4920a](" : "").Append(kv.Key).Append(' ')
                  .Append(G_Fun.NumAddOrSubString(kv.Value, "", false)).Append(i == last ? ")[-]" : " ");
                i++;
            }
            var s = sb.ToString();
            if (s.Length > 0) GIM.G<UpMenu>()?.Flush();
            var log = MainMidText.m_sMainMidText;
            if (log != null) log.reward_s = s;
            c.add_dic.Clear();
            return s;
        }

        public static PD_CompareC getCompare() => PD_CompareC.getCD(SaveData.GI().m_oPlayer);

        public static void FullExp(string n)
        {
            var l = GI().full_exp;
            if (n != null && !l.Contains(n)) l.Add(n);
        }

        public static void FullExp4JJ(string k)
        {
            var c = GI();
            if (c.do_action == null) return;
            SaveData.GI()?.m_oPlayer?.RemoveA(c.do_action);
            FullExp(c.do_action);
            UIManage.GI()?.ShowCenterText(MultiLang.GI().S("受限境界", MultiLang.GI().S(k)), true, false, true, null);
        }

        public static void RemoveAction(string k)
        {
            GI().full_exp.Remove(k);
            GIM.G<Ma_PlayerUI>()?.FlushUpMenu();
        }

        public static string getK_S(string k, string type)
        {
            if (type == "经验")
                return MultiLang.GI().HB_S(new List<MultiLangHB_D> { new MultiLangHB_D(k), new MultiLangHB_D(type) });
            return MultiLang.GI().S(k);
        }

        /// <summary>Notes a check of the option being rolled, as the game-over screen shows it.</summary>
        public static void EventRandKV(string k, double v, SaveData sd)
        {
            GI().event_rand_kv.Add(CheckText(k, v));
        }

        /// <summary>One condition of a check as the player reads it: a talent to have, or a value to reach.</summary>
        public static string CheckText(string k, double v) => GIC.G<PD_Buff>().getD4Name(k) != null
            ? string.Format("拥有天赋 【{0}】", k)
            : string.Format("{0} >= {1}", k, (int)Math.Truncate(v));

        public static void EventRandKV_End() => GI().event_rand_kv.Clear();

        public static void ClearRandKV() => GI().event_rand_kv.Clear();

        public static List<string> getRandKV() => new List<string>(GI().event_rand_kv);

        public static bool isHaveRandKV() => GI().event_rand_kv.Count > 0;

        /// <summary>Collects a change of the current save's innate or shown property as a pending gain.</summary>
        public static void PD_ChangeKV(string k, double change, string tag, SaveData sd)
        {
            var c = GI();
            if (c.isInA || k == null) return;
            var row = GIC.G<PropertyData>().getD4Name(k);
            if (row == null || (row.type != "先天" && !row.is_show_add)) return;
            if (sd == null || sd != SaveData.GI()) return;
            DebugLog.Log(string.Format("PD_ChangeKV {0} {1}", k, change));
            c.add_dic[k] = (c.add_dic.TryGetValue(k, out var v) ? v : 0) + change;
        }

        public static void ClearAddDic() => GI().add_dic.Clear();

        // ---- the server's work: nothing in the client ----

        /// <summary>The funnel has set the save's end flag; the server stores that save.</summary>
        public static void GameEnd() { }

        public static void GameWin() { }

        /// <summary>In the server role the chained event is kept for the reply; the client is told by the server.</summary>
        public static void ShowEvent(EventOneD e, SaveData sd, ShowEventC c = null)
        {
            // a simulated option is never reported
            if (!Game_KV.GI().bIsClient && e?.name != null && !TestSD.IsSimulating) GI().server_events.Add(e.name);
        }

        /// <summary>The draw of a drawing event: the server draws from the table; the client is told the result.</summary>
        public static List<EventOneD> ChouQuE(MP_Data pd, string from_n, string k, CalRewardPassD pass_d)
            => Game_KV.GI().bIsClient || pd?.GetSD() == null ? null : GIC.G<EventG>().getCanRunEvents4ChouQu(pd.GetSD(), from_n, pass_d);

        public static void GenLQ(string k, double num, SaveData sd) { }

        public static void CheckActionPre(string n, string type) { }

        public static Dictionary<string, double> CheckActionAft(string n, string type) => null;

        public static void RemoveBuff(string n) { }

        public static Vosk.SaveData getQiYueSD(Vosk.SaveData sd) => null;

        public static void PrintECKV(SaveData sd) { }

        public static void ClearECKV(SaveData sd) { }

        public static void RunCmd(string cmd, string tag, SaveData sd) { }

        public static void RunCmd(string cmd, string tag) { }

        public static void FlushUI() { }
    }
}
