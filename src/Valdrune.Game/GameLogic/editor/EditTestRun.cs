using System.Collections;
using Newtonsoft.Json;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// One test run from an editor window: the play screen over the hidden window, its requests answered on the
    /// device (the server's own handlers over the run's save, in memory) and never sent, and the way back: the
    /// play screen gone, the window shown, the save it started from current again.
    /// </summary>
    public sealed class EditTestRun
    {
        /// <summary>The key of a run's event whose author never stored it, in the run's set only.</summary>
        public const string UnstoredId = "test-run";
        /// <summary>The seconds between opening the play screen and starting the run on it.</summary>
        public const float StartDelay = 0.01f;
        public const string NoRunText = "测试运行无法启动";

        /// <summary>The run in progress, or null.</summary>
        public static EditTestRun Current { get; private set; }

        public GameWin m_oPlay;
        public TopWinBase m_oFrom;
        LocalZone m_oZone;
        Action m_oUndoTable;
        Action m_oReturned;
        List<GameObject> m_oCovered = new List<GameObject>();

        /// <summary>The open windows of the editor and the menu's screens, which would otherwise show through or over the play screen.</summary>
        static List<GameObject> Covered(TopWinBase from)
        {
            var list = new List<GameObject>();
            foreach (var w in UiKit.EnsureRoot().GetComponentsInChildren<TopWinBase>(false))
                if (w != from && (w is EditSV_BaseWin || w is EditE_Filter || w is EditSD || w is EditGameStart)) list.Add(w.gameObject);
            foreach (var go in MenuManage.GI()?.list_win ?? new List<GameObject>())
                if (go && go.activeSelf && !list.Contains(go)) list.Add(go);
            return list;
        }

        /// <summary>
        /// Opens the play screen over <paramref name="from"/>, which is hidden until the run returns, and runs
        /// <paramref name="start"/> on it a moment later; <paramref name="returned"/> runs on the way back.
        /// </summary>
        public static EditTestRun Begin(TopWinBase from, Action<EditTestRun> start, Action returned)
        {
            Current?.Return();
            // the play screen goes over the editor without closing the menu's other screens (the browser the
            // editor was opened from stays)
            var covered = Covered(from);
            var play = GameWin.Build();
            MenuManage.GI()?.list_win.Add(play.gameObject);
            var run = new EditTestRun { m_oPlay = play, m_oFrom = from, m_oReturned = returned, m_oCovered = covered };
            Current = run;
            if (from) from.gameObject.SetActive(false);
            // the play screen covers the editor's other windows and the menu's screens: they wait hidden until the run returns
            foreach (var go in covered) go.SetActive(false);
            play.StartCoroutine(Later(() => { if (Current == run) start(run); }));
            return run;
        }

        static IEnumerator Later(Action a)
        {
            // the play screen's own start (which hides its back button) comes first
            yield return null;
            yield return new WaitForSeconds(StartDelay);
            a();
        }

        /// <summary>The device's zone over the current save and the active set (with <paramref name="e"/> in it, when given), and the back button.</summary>
        public bool Answer(EventOneD e, string oldName)
        {
            var life = SaveData.GI();
            try { m_oZone = LocalZone.Open(SetJson(e, oldName), SaveJson(life), e?.name); }
            catch (Exception x) when (x is not OutOfMemoryException)
            {
                // without the device's answers the play screen's requests would reach the server: the run ends here
                DebugLog.LogError("The test run could not start: " + x.Message);
                Return();
                UIManage.GI()?.ShowCenterText(NoRunText);
                return false;
            }
            GIM.G<UpMenu>()?.Flush();
            // the header names the run's character and its date, which the run's save has only now
            if (m_oPlay) m_oPlay.Flush();
            if (m_oPlay && m_oPlay.m_oBottom) m_oPlay.m_oBottom.SetBackCB(Return);
            return true;
        }

        /// <summary>The edited event in the client's table for the run's length (the play screen looks events up by name).</summary>
        public void ShowInTable(EventOneD e)
        {
            var names = GIC.G<EventG>().m_oData.name_data;
            names.TryGetValue(e.name ?? "", out var before);
            names[e.name ?? ""] = e;
            m_oUndoTable = () =>
            {
                if (before != null) names[e.name ?? ""] = before;
                else names.Remove(e.name ?? "");
            };
        }

        /// <summary>Back from the play screen: it is destroyed, the editor window shown, the device zone closed.</summary>
        public void Return()
        {
            if (Current == this) Current = null;
            m_oZone?.Close();
            m_oZone = null;
            m_oUndoTable?.Invoke();
            m_oUndoTable = null;
            if (m_oPlay) EngineObject.Destroy(m_oPlay.gameObject);
            foreach (var go in m_oCovered)
                if (go) go.SetActive(true);
            m_oCovered.Clear();
            if (m_oFrom) m_oFrom.gameObject.SetActive(true);
            m_oReturned?.Invoke();
            GIM.G<SoundMa>()?.CloseBG();
        }

        /// <summary>The active set as the device's handlers load it; a run's event takes the place of the one it was opened as.</summary>
        public static string SetJson(EventOneD e, string oldName)
        {
            var ug = GIC.G<UpdateEventG>();
            var d = GameJson.Read<UpdateEventD>(GameJson.Write(ug.m_oData ?? UpdateEventG.BuildBuiltIn(), GameJson.Game()), GameJson.Game());
            if (e != null)
            {
                var file = new Dictionary<string, EventOneD>();
                foreach (var one in EditEvent.FileEvents())
                    if (one.name != oldName && one.name != e.name) file[one.id] = one;
                file[e.id ?? UnstoredId] = e;
                d.event_s = SysFun.getObToJosn(new EventD { data = file }, Formatting.None);
            }
            return GameJson.Write(d, GameJson.Game());
        }

        /// <summary>An online save holding the run's life, which is what the handlers compute on.</summary>
        public static string SaveJson(SaveData life) => SysFun.getObToJosn(new Vosk.SaveData { ck_sd = life }, Formatting.None);

        internal static void ResetForTests() => Current = null;
    }
}
