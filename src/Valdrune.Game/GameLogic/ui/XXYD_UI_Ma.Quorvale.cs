namespace Quorvale
{
    /// <summary>The screens' kinds of guide target; a tag is the kind's name, "_" and the target's name.</summary>
    public enum XXYD_AddType { 主界面按钮 = 0, 行动界面 = 1, 人物弹窗按钮 = 2, 状态界面 = 3, 背包 = 4 }

    /// <summary>Marks an object as a registered target of the play screen's guide.</summary>
    public class XXYD_UI_One : Vosk.GuideMarker
    {
    }

    /// <summary>One registration of the play screen's guide.</summary>
    public class XXYD_OneD : Vosk.GuideTarget<XXYD_UI_One>
    {
        public XXYD_OneD(string tag, XXYD_UI_One one) : base(tag, one) { }
    }

    /// <summary>
    /// The new-player guide of the play screen: dims the screen, lifts the current step's target above the mask
    /// with a bobbing arrow and a typing text box, and moves on when the target is tapped. Progress is stored, the
    /// guide can be closed for good, and a step may pause the clicker game.
    /// </summary>
    public class XXYD_UI_Ma : Vosk.GuideOverlay<XXYD_UI_One, XXYD_OneD, BeginXXYDOneD>
    {
        public const string StoryType = "剧情";
        public const string ProgressKey = "yd_start_idx";
        public const string CloseAsk = "你确定要永久关闭新手教程吗？";
        public const string CloseText = "关闭教程";
        public const int MaskDepth = 200;

        /// <summary>Pauses or resumes the clicker game while a pausing step is shown.</summary>
        public static Action<bool> SetPause = _ => { };
        /// <summary>Whether a developer scene runs (the guide stays off there).</summary>
        public static Func<bool> IsDevScene = () => false;

        public static XXYD_UI_Ma m_sXXYD_UI_Ma;
        /// <summary>The developer auto mode (a command-line value): the guide taps its targets itself, up to the step <see cref="s_devStopIdx"/> (0: all).</summary>
        static bool s_devAuto;
        static int s_devStopIdx;

        public static void SetDevAuto(bool on, int stopIdx)
        {
            s_devAuto = on;
            s_devStopIdx = Math.Max(0, stopIdx);
        }

        /// <summary>The full-screen mask, a widget carrying the button that takes its taps.</summary>
        public UIWidget bg;
        public Vosk.BtnC m_o关闭教程;
        public bool isEnd;
        public bool isStart;
        bool m_bPaused;
        readonly List<(float at, string tag, Action a)> m_listDelay = new List<(float, string, Action)>();

        public XXYD_UI_Ma() : base(autoTimeScale: 2) { }

        public static XXYD_UI_Ma GI(bool isCheckList) => Showing(m_sXXYD_UI_Ma, isCheckList);

        /// <summary>The overlay over everything under the UI root.</summary>
        public static XXYD_UI_Ma Build(GameObject parent)
        {
            var m = BuildOverlay<XXYD_UI_Ma>(parent, "XXYD_UI_Ma", MaskDepth);
            // above the windows' top rows (the 状态 card's 调整 stands just under it)
            var close = UiKit.Sprite(m.m_oArrow.transform.parent.gameObject, "Close", "按钮", UiStyle.JadeDark, 180, 60, 5, 240, UiStyle.DesignHeight / 2 - 84);
            UiKit.Label(close.gameObject, "Label", CloseText, UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
            m.bg = m.bg2;
            m.bg.gameObject.AddComponent<BtnC>().isAllCB = false;
            m.m_o关闭教程 = close.gameObject.AddComponent<Vosk.BtnC>();
            m.isAutoCheck = s_devAuto;
            m.stopIdx = s_devStopIdx;
            m.Create();
            return m;
        }

        /// <summary>Creation: the close button, the mask's tap, the typewriter, the off switches and the saved progress.</summary>
        void Create()
        {
            m_sXXYD_UI_Ma = this;
            if (m_o关闭教程) m_o关闭教程.setCB(关闭教程);
            var b = bg ? bg.GetComponent<BtnC>() : null;
            if (b) b.setCB(BG_Click);
            m_te = m_oTextL ? m_oTextL.GetComponent<TypewriterEffect>() : null;
            var kv = Game_KV.GI();
            if (SaveData.GetUnBeginnTutorial() == 1 || kv.isUnStartJQ || kv.m_eGameRun != Game_AutoRun.正常 || IsDevScene()) isShowYD = false;
            start_idx = Vosk.ManageSetting.GI().GetInt(获得进度S());
            ShowBG(false);
        }

        public override void OnDestroy()
        {
            // a pause taken by a step never outlives the overlay
            ReleasePause();
            GiveBackLifted();
            if (m_sXXYD_UI_Ma == this) m_sXXYD_UI_Ma = null;
        }

        public string 获得进度S() => ProgressKey;

        public bool isShowIng() => isStart && !isEnd;

        protected override string StepTag(BeginXXYDOneD step) => step.tag;

        protected override XXYD_OneD NewTarget(string tag, XXYD_UI_One one) => new XXYD_OneD(tag, one);

        protected override string BgClickLog => "XXYD BG_Click ";

        // ---- delays ----

        protected override void Delay(float seconds, string tag, Action a)
        {
            if (seconds <= 0) a();
            else m_listDelay.Add((Time.time + seconds, tag, a));
        }

        public override void Update()
        {
            if (m_listDelay.Count == 0) return;
            var now = Time.time;
            var due = m_listDelay.FindAll(d => d.at <= now);
            if (due.Count == 0) return;
            m_listDelay.RemoveAll(d => d.at <= now);
            foreach (var d in due) d.a();
        }

        // ---- selecting and starting ----

        public void Start4Type(string type)
        {
            BeginXXYD.GI().Init();
            if (!isShowYD) return;
            Select(type, BeginXXYD.GI().getListD(type), BeginXXYD.GI().m_oData?.list_data);
        }

        // ---- registrations ----

        public void CanAddOne(GameObject go, XXYD_AddType type, GameObject click_go, float delay, bool isUnCheck, string name)
        {
            Log("CanAddOne " + type + " " + name);
            if (isUnCheck || !go) return;
            var tag = TargetTag(go, type, name);
            if (tag == null) return;
            var d = AddOne(tag, go, click_go ? click_go : go);
            Delay(delay, tag, () =>
            {
                Log("CanAddOne3 " + tag);
                if (isStartCheck && d != null && getNowD() == d) Check();
            });
        }

        // ---- showing a step ----

        protected override void OnTargetMissing() =>
            Log(string.Format(CultureInfo.InvariantCulture, "引导 {0} {1} {2} 无法查到", now_type, m_uIdx, getNowLoadD()?.tag));

        /// <summary>The step pauses the clicker game as it asks; the text box grows to the text.</summary>
        protected override void ShowStepText(BeginXXYDOneD step)
        {
            SetPause(step.is_pause);
            m_bPaused = step.is_pause;
            m_oTextL.text = step.content;
            m_oTextListBG.height = Math.Max((int)m_oTextL.printedSize.y + 30, 135);
        }

        protected override void PointAt(XXYD_UI_One one) => LookAtArrow(one);

        protected override void ShowMask(bool b)
        {
            if (bg) bg.gameObject.SetActive(b);
        }

        public override void ShowBG(bool b)
        {
            base.ShowBG(b);
            if (m_o关闭教程) m_o关闭教程.gameObject.SetActive(b);
            if (b)
            {
                isStart = true;
                isEnd = false;
            }
        }

        public static UIWidget getUIWidget(GameObject go) =>
            !go ? null : (UIWidget)go.GetComponent<UISprite>() ?? go.GetComponent<UIWidget>() ?? go.GetComponent<UILabel>();

        /// <summary>The arrow at the target, or at its tap receiver when only that one is drawn.</summary>
        public void LookAtArrow(XXYD_UI_One one)
        {
            var target = one.gameObject;
            if (getUIWidget(target) == null && getUIWidget(one.click_go) != null) target = one.click_go;
            PlaceArrow(target, turnPicture: true, middleText: true);
        }

        // ---- taps ----

        public void TryClick4XXYD(GameObject go, float delay)
        {
            var markers = go ? new List<XXYD_UI_One>(go.GetComponents<XXYD_UI_One>()) : new List<XXYD_UI_One>();
            Delay(delay, "TryClick4XXYD", () => CheckNext(markers));
        }

        void CheckNext(List<XXYD_UI_One> markers)
        {
            var d = getNowD();
            if (d == null || !markers.Contains(d.one))
            {
                Log("nowD.one != click_one " + m_uIdx);
                return;
            }
            var step = getNowLoadD();
            if (step.is_save)
            {
                if (int.TryParse(step.id, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    Vosk.ManageSetting.GI().SetInt(获得进度S(), id);
                    Prefs.Save();
                }
                else DebugLog.LogWarning("XXYD 进度 id " + step.id + " is not a whole number; nothing stored");
            }
            Pass(d);
        }

        protected override void BeforeAutoTap(XXYD_OneD d)
        {
            if (d.tag == "状态界面_宠物") UICamera.lastWorldPosition = d.one.transform.position;
        }

        // ---- ending ----

        void ReleasePause()
        {
            if (!m_bPaused) return;
            m_bPaused = false;
            SetPause(false);
        }

        public override void end()
        {
            Log("新手教程 end");
            ReleasePause();
            SetPause(false);
            isShowYD = false;
            now_list?.Clear();
            isEnd = true;
            CancelInvoke(nameof(AutoRunNext));
            ShowBG(false);
            isStart = true;
            isEnd = true;
        }

        public void 关闭教程()
        {
            UIManage.GI()?.ShowConfirmWin(CloseAsk, () =>
            {
                SaveData.SetUnBeginnTutorial(1);
                Prefs.Save();
                var d = getNowD();
                if (d != null) FlushOneD(d, false, BackParent(d));
                end();
                Destroy(gameObject);
            });
        }
    }
}
