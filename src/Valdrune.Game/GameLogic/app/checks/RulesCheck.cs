#nullable enable
using System.Text;

namespace Quorvale
{
    /// <summary>
    /// The rules seen on a real character: a one-tap account, a new character through the creation windows, then
    /// one shipped option that fails its cost and one that passes, shown in the dialogue window with the report
    /// lines of the first and the pending-gains line of the second.
    /// </summary>
    public class RulesCheck : Behaviour
    {
        public const string EventName = "坊市摆摊";
        public const string FailOption = "购买灵丹";
        public const string PassOption = "摆摊";
        public const string Title = "规则检查";

        public static RulesCheck? m_sRulesCheck;

        public int m_uStep;
        public CharacterWin? m_oWin;
        public List<string> m_listReport = new List<string>();
        public string? m_sGains;

        /// <summary>The zone list of the version check, which the boot would have fetched; the login window reads it.</summary>
        public static void FetchZones()
        {
            // a check page logs in by itself: the newest announcement would only cover what it shows
            Prefs.SetInt(Vosk.LoginUserPwd.UpdateLogKey, int.MaxValue);
            try
            {
                var s = G_Fun.GetHttpWebRequest(Load_KV.getURL(Loading.ReadVersionText(), ""), "", null, Loading.CheckTimeOutMs);
                Loading.m_oTeskVersionData = SysFun.getObFromJosn<TeskVersionData>(s);
            }
            catch (Exception e)
            {
                DebugLog.LogError("rules-check: no version reply: " + e.Message);
            }
        }

        public override void Awake() => m_sRulesCheck = this;

        public override void OnDestroy()
        {
            if (m_sRulesCheck == this) m_sRulesCheck = null;
        }

        /// <summary>While it waits for the server the scene paces its frames, so a fixed frame count spans the round trips.</summary>
        public const int WaitStepMs = 10;

        public override void Update()
        {
            if (m_uStep < 6) System.Threading.Thread.Sleep(WaitStepMs);
            switch (m_uStep)
            {
                case < 5:
                    m_uStep = NewCharacterWalk.Step(m_uStep);
                    break;
                case 5 when GameWin.m_sGameWin != null && SaveData.GI()?.m_oPlayer != null:
                    Show(SaveData.GI());
                    m_uStep = 6;
                    break;
            }
        }

        /// <summary>Evaluates the two options on the character and opens the dialogue window with what they say.</summary>
        public virtual void Show(SaveData sd)
        {
            var pd = sd.m_oPlayer;
            var e = GIC.G<EventG>().getD4Name(EventName);
            var text = new StringBuilder();
            m_listReport.Clear();
            var failRule = e?.getFixD4Name(FailOption, false, pd, -1, null);
            var passRule = e?.getFixD4Name(PassOption, false, pd, -1, null);
            if (failRule == null || passRule == null)
            {
                text.Append("没有事件【").Append(EventName).Append("】的选项");
            }
            else
            {
                var can = new CanDoS_C();
                var failed = failRule.getResult(true, false, 0).DoAction(pd, false, false, e!.name, can, null);
                text.Append('【').Append(FailOption).Append("】");
                text.Append(failed == null ? "可以选择" : MultiLang.GI().GetNoneHaveS(failed.check_unPass_cost.n, failed.check_unPass_cost.num, e.name, failed.check_unPass_cost));
                foreach (var c in can.l_ck ?? new List<ZX_PD_CheckOne>()) m_listReport.Add(ReportLine(c));
                foreach (var l in m_listReport) text.Append('\n').Append(l);

                ClientFun.ClearAddDic();
                var passed = passRule.getResult(true, false, 0).DoAction(pd, true, false, e.name, null, null);
                m_sGains = ClientFun.ShowAddDic();
                text.Append("\n\n【").Append(PassOption).Append("】").Append(passed == null ? "获得 " + m_sGains : "未能选择");
            }
            foreach (var l in m_listReport) DebugLog.Log("rules-check " + l);
            DebugLog.Log("rules-check " + (m_sGains ?? ""));
            var d = new CharacterOne_D { name = Title, explain = text.ToString() };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD { show_n = "知道了", tag = "close" } }, (a, w) => w.startRemove(false));
            m_oWin = CharacterManage.GI()?.ShowCharacterWin(d);
            // the game window is the dialogue's opener: hidden while the dialogue shows
            if (m_oWin != null && GameWin.m_sGameWin != null) m_oWin.m_oFromGo = GameWin.m_sGameWin.gameObject;
        }

        /// <summary>One comparison as the player reads it: "消耗：灵石 >= 100（现有 0）".</summary>
        public static string ReportLine(ZX_PD_CheckOne c) => string.Format(CultureInfo.InvariantCulture, "{0}：{1} {2} {3}（现有 {4}）",
            c.cost_type, c.n, c.judgment, G_Fun.NumToString(c.num, 2), G_Fun.NumToString(c.now, 2));
    }
}
