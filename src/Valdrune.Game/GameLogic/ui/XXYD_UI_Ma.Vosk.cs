namespace Vosk
{
    /// <summary>The online screens' kinds of guide target; a tag is the kind's name, "_" and the target's name.</summary>
    public enum XXYD_AddType { 地图 = 0, NPC按钮 = 1, 人物弹窗按钮 = 2, 战斗 = 3, 战斗界面 = 4, 地图按钮 = 5, 状态 = 6, 背包 = 7, 基础弹窗 = 8, 世界 = 9, 礼包 = 10 }

    /// <summary>Marks an object as a registered target of the online guide.</summary>
    public class XXYD_UI_One : GuideMarker
    {
    }

    /// <summary>One registration of the online guide.</summary>
    public class XXYD_OneD : GuideTarget<XXYD_UI_One>
    {
        public XXYD_OneD(string tag, XXYD_UI_One one) : base(tag, one) { }
    }

    /// <summary>
    /// The online world's guide of its first chapter: the same mask, lifted target, arrow and typing text as the
    /// play screen's, without progress or a close button, tapping its targets itself at a raised time scale.
    /// </summary>
    public class XXYD_UI_Ma : GuideOverlay<XXYD_UI_One, XXYD_OneD, BeginXXYDOneD>
    {
        public const string StoryType = "剧情";
        public const int MaskDepth = 210;

        /// <summary>Whether a developer scene runs (the guide stays off there, as the play screen's does).</summary>
        public static Func<bool> IsDevScene = () => false;

        public static XXYD_UI_Ma m_sXXYD_UI_Ma;

        public GameObject bg;

        /// <summary>The awaited event of a person's dialogue window having come into place.</summary>
        public const string WindowShown = "人物窗口显示";

        public XXYD_UI_Ma() : base(autoTimeScale: 10) { }

        public static XXYD_UI_Ma GI(bool isCheckList) => Showing(m_sXXYD_UI_Ma, isCheckList);

        /// <summary>The overlay over everything under the UI root.</summary>
        public static XXYD_UI_Ma Build(GameObject parent)
        {
            var m = BuildOverlay<XXYD_UI_Ma>(parent, "Vosk_XXYD_UI_Ma", MaskDepth);
            m.bg = m.bg2.gameObject;
            m.bg.AddComponent<BtnC>();
            m.Create();
            return m;
        }

        /// <summary>Creation: the mask's tap, the typewriter, auto mode, and the one off switch of the online settings.</summary>
        void Create()
        {
            m_sXXYD_UI_Ma = this;
            var b = bg ? bg.GetComponent<BtnC>() : null;
            if (b) b.setCB(BG_Click);
            m_te = m_oTextL ? m_oTextL.GetComponent<TypewriterEffect>() : null;
            isAutoCheck = true;
            if (GameKV.GI().isUnStartJQ || IsDevScene()) isShowYD = false;
            ShowBG(false);
        }

        public override void OnDestroy()
        {
            GiveBackLifted();
            if (m_sXXYD_UI_Ma == this) m_sXXYD_UI_Ma = null;
        }

        protected override string StepTag(BeginXXYDOneD step) => step.tag;

        protected override XXYD_OneD NewTarget(string tag, XXYD_UI_One one) => new XXYD_OneD(tag, one);

        protected override string BgClickLog => "Vosk XXYD BG_Click ";

        /// <summary>Delays go through the online layer's delayed calls; none at all runs at once.</summary>
        protected override void Delay(float seconds, string tag, Action a)
        {
            if (seconds <= 0) a();
            else NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = seconds, o2 = a });
        }

        /// <summary>The online game is at its start: the calendar not yet set, or on its first day.</summary>
        public static bool isJQ()
        {
            var d = TimeManage.GI()?.getTimeD();
            if (d == null) return true;
            return d.m_uD == -1 || (d.m_uY == 1 && d.m_uM == 1 && d.m_uD == 1);
        }

        // ---- selecting and starting ----

        public void Start4Type(string type)
        {
            if (!isShowYD) return;
            if (type == StoryType && !isJQ()) return;
            BeginXXYD.GI().Init();
            Select(type, BeginXXYD.GI().getListD(type), BeginXXYD.GI().m_oData?.list_data);
            WorldMenu.GI()?.init4XXYD();
        }

        // ---- registrations ----

        public void CanAddOne(GameObject go, XXYD_AddType type, GameObject click_go, float delay, bool isUnCheck, string name)
        {
            Log("CanAddOne " + type + " " + name);
            if (!click_go) click_go = go;
            // only the first chapter is guided; the flag registers a target outside it as well
            if (!isUnCheck && Manage.GI()?.m_uNowChapter != 1) return;
            if (!go) return;
            var tag = TargetTag(go, type, name);
            if (tag == null) return;
            Delay(delay, tag, () =>
            {
                // a target whose window closed in the meantime is not registered
                if (!go) return;
                var d = AddOne(tag, go, click_go ? click_go : go);
                Log("CanAddOne3 " + tag);
                if (isStartCheck && d != null && getNowD() == d) Check();
            });
        }

        public override XXYD_OneD getNowD()
        {
            var d = base.getNowD();
            if (d == null && getNowLoadD() is { } s && isShowYD) Log(string.Format(CultureInfo.InvariantCulture, "引导 {0} {1} {2} 无法查到", now_type, m_uIdx, s.tag));
            return d;
        }

        // ---- showing a step ----

        protected override void ShowStepText(BeginXXYDOneD step) => m_oTextL.text = step.content ?? "";

        protected override void PointAt(XXYD_UI_One one) => LookAtArrow(one.gameObject);

        protected override void ShowMask(bool b)
        {
            if (bg) bg.SetActive(b);
        }

        /// <summary>The arrow at the target itself.</summary>
        public void LookAtArrow(GameObject target) => PlaceArrow(target, turnPicture: false, middleText: false);

        // ---- taps ----

        /// <summary>A tap on an object: only its first marker counts.</summary>
        public void TryClick4XXYD(GameObject go, float delay)
        {
            var marker = go ? go.GetComponent<XXYD_UI_One>() : null;
            if (!marker) return;
            var name = go.name;
            Delay(delay, "TryClick4XXYD", () => CheckNext(marker, name));
        }

        void CheckNext(XXYD_UI_One marker, string name)
        {
            var d = getNowD();
            if (d == null || d.one != marker)
            {
                Log("nowD.one != click_one " + m_uIdx + " " + name);
                return;
            }
            Pass(d);
        }

        public override void end()
        {
            Log("end");
            isShowYD = false;
            now_list?.Clear();
            CancelInvoke(nameof(AutoRunNext));
            ShowBG(false);
        }
    }
}
