using System.Collections.Generic;
using System.Text;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The game window of the start menu, in its least form until the play screens exist: the running save's
    /// character name and date, the event log with the options of a waiting event, the start button of the day's
    /// steps and the action list.
    /// </summary>
    public class GameWin : Behaviour
    {
        public const string StartText = "开始";
        public const int LogLines = 8;

        public static GameWin m_sGameWin;

        public UILabel m_oNameL;
        public UILabel m_oDateL;
        public UILabel m_oLogL;
        public UILabel m_oActionL;
        public BtnC m_oStart;
        public readonly List<BtnC> m_listOption = new List<BtnC>();
        /// <summary>The action list's rows while it is open, by action name.</summary>
        public readonly Dictionary<string, BtnC> m_dicAction = new Dictionary<string, BtnC>();
        GameObject m_oActionGo;
        int m_uShownLines = -1;
        bool m_bShownWaiting;

        public static GameWin Build()
        {
            var go = MenuManage.Window("GameWin");
            var win = go.AddComponent<GameWin>();
            m_sGameWin = win;
            win.m_oNameL = UiKit.Label(go, "Name", "", UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 200);
            win.m_oDateL = UiKit.Label(go, "Date", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 130);
            win.m_oActionL = UiKit.Label(go, "Action", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 80);
            win.m_oLogL = UiKit.Label(go, "Log", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, -80, 620);
            for (var i = 0; i < 2; i++)
            {
                var idx = i;
                var b = MenuManage.Button(go, "Option" + i, "", -150 + 300 * i, -380, () => MainMidText.m_sMainMidText?.DoOption(idx));
                b.gameObject.SetActive(false);
                win.m_listOption.Add(b);
            }
            win.m_oStart = MenuManage.Button(go, "Start", StartText, 0, -520, () => WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true));
            MainMidText.m_sMainMidText ??= new MainMidText();
            MainMidText.OpenActionList = win.ShowActionList;
            win.Flush();
            return win;
        }

        public override void OnDestroy()
        {
            if (m_sGameWin == this) m_sGameWin = null;
        }

        public override void Update() => FlushLog();

        /// <summary>Shows the current save's character and date.</summary>
        public void Flush()
        {
            var ck = Vosk.ManageSave.GI().getSaveData()?.ck_sd;
            m_oNameL.text = UIMarkup.Escape(ck?.m_oPlayer?.getN() ?? "");
            m_oDateL.text = ck?.m_oTimeD?.ToString() ?? "";
            m_oActionL.text = UIMarkup.Escape(ck?.m_oPlayer?.action_n ?? "");
            m_uShownLines = -1;
            FlushLog();
        }

        /// <summary>The newest lines of the event log, and the option buttons while the newest line waits.</summary>
        public void FlushLog()
        {
            var log = MainMidText.m_sMainMidText;
            if (log == null) return;
            var last = log.lines.Count == 0 ? null : log.lines[log.lines.Count - 1];
            var waiting = last != null && last.waiting;
            if (log.lines.Count == m_uShownLines && waiting == m_bShownWaiting) return;
            m_uShownLines = log.lines.Count;
            m_bShownWaiting = waiting;
            var sb = new StringBuilder();
            for (var i = System.Math.Max(0, log.lines.Count - LogLines); i < log.lines.Count; i++)
            {
                var l = log.lines[i];
                sb.Append(UIMarkup.Escape(l.date_s)).Append(' ').Append(UIMarkup.Escape(l.e_n));
                if (!string.IsNullOrEmpty(l.reward_s)) sb.Append(' ').Append(l.reward_s);
                sb.Append('\n');
            }
            m_oLogL.text = sb.ToString();
            for (var i = 0; i < m_listOption.Count; i++)
            {
                var show = waiting && i < last.action.Count;
                m_listOption[i].gameObject.SetActive(show);
                if (show) m_listOption[i].m_oNameL.text = UIMarkup.Escape(last.action[i]);
            }
            var ck = Vosk.ManageSave.GI().getSaveData()?.ck_sd;
            m_oDateL.text = ck?.m_oTimeD?.ToString() ?? "";
            m_oActionL.text = UIMarkup.Escape(ck?.m_oPlayer?.action_n ?? "");
        }

        /// <summary>The actions the character may set without a target, one row each; a tap sets it and closes the list.</summary>
        public void ShowActionList()
        {
            if (m_oActionGo) DestroyImmediate(m_oActionGo);
            m_dicAction.Clear();
            m_oActionGo = UiKit.Child(gameObject, "Actions");
            var y = 300f;
            foreach (var a in ActionG.GI().getDic()?.Values ?? (IEnumerable<ActionOneD>)new List<ActionOneD>())
            {
                if (a.need_choose) continue;
                var one = a;
                m_dicAction[a.name] = MenuManage.Button(m_oActionGo, "A_" + a.name, a.name, 0, y, () => ChooseAction(one), 400);
                y -= UiStyle.RowHeight + 10;
            }
        }

        void ChooseAction(ActionOneD a)
        {
            if (m_oActionGo) DestroyImmediate(m_oActionGo);
            m_dicAction.Clear();
            WS_Event.GI().WS_CK_ChooseA(a.name, a.cost_xdl, null);
        }
    }
}
