namespace Vosk
{
    /// <summary>The online screens' kinds of guide target; a tag is the kind's name, "_" and the target's name.</summary>
    public enum XXYD_AddType { 地图 = 0, NPC按钮 = 1, 人物弹窗按钮 = 2, 战斗 = 3, 战斗界面 = 4, 地图按钮 = 5, 状态 = 6, 背包 = 7, 基础弹窗 = 8, 世界 = 9, 礼包 = 10 }

    /// <summary>Marks an object as a registered target of the online guide; taps on it are forwarded to <see cref="click_go"/>.</summary>
    public class XXYD_UI_One : Behaviour
    {
        public string ui_tag;
        public GameObject click_go;
        public GameObject go;

        public void setD(string s, GameObject click)
        {
            ui_tag = s;
            click_go = click;
        }
    }

    /// <summary>One registration of the online guide: its tag, the marker on the target and the target's parent before it was lifted.</summary>
    public class XXYD_OneD
    {
        public string tag;
        public XXYD_UI_One one;
        public int pre_depth;
        public Transform m_oPreT;

        public XXYD_OneD(string tag, XXYD_UI_One one)
        {
            this.tag = tag;
            this.one = one;
        }

        /// <summary>A registration whose target is gone (its window closed) counts as missing.</summary>
        public bool IsAlive => one && one.gameObject;
    }

    /// <summary>
    /// The online world's guide of its first chapter: the same mask, lifted target, arrow and typing text as the
    /// play screen's, without progress or a close button, tapping its targets itself at a raised time scale.
    /// </summary>
    public class XXYD_UI_Ma : Behaviour
    {
        public const string StoryType = "剧情";
        public const int MaskDepth = 210;

        /// <summary>Whether a developer scene runs (the guide stays off there, as the play screen's does).</summary>
        public static Func<bool> IsDevScene = () => false;

        public static XXYD_UI_Ma m_sXXYD_UI_Ma;

        public UISprite bg2;
        public UISprite m_oArrow;
        public UISprite m_oTextListBG;
        public GameObject bg;
        public UILabel m_oTextL;
        public bool isPrint = true;
        public GameObject m_oTextListGo;
        public string now_type;
        public int m_uIdx;
        public int stopIdx;
        public int start_idx;
        public List<BeginXXYDOneD> now_list;
        public Dictionary<string, XXYD_OneD> dic_ui_one = new Dictionary<string, XXYD_OneD>();
        public bool isShowYD = true;
        public bool isAutoCheck;
        public bool isStartCheck;
        public float autoTimeScale = 10;
        public TypewriterEffect m_te;
        public XXYD_OneD m_oLastOne;
        /// <summary>Where lifted targets are drawn: above the mask, below the arrow and text.</summary>
        public Transform m_oLift;

        /// <summary>The awaited event of a person's dialogue window having come into place.</summary>
        public const string WindowShown = "人物窗口显示";

        public static XXYD_UI_Ma GI(bool isCheckList)
        {
            var m = m_sXXYD_UI_Ma;
            if (!m) return null;
            if (!m.isShowYD) return null;
            if (isCheckList && (m.now_list == null || m.now_list.Count == 0)) return null;
            return m;
        }

        /// <summary>The overlay over everything under the UI root.</summary>
        public static XXYD_UI_Ma Build(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "Vosk_XXYD_UI_Ma");
            Quorvale.UiKit.Panel(go, MaskDepth);
            var mask = Quorvale.UiKit.Sprite(go, "BG", "面板", 0x000000B4u, UiStyle.DesignWidth + 400, Quorvale.UiKit.FullHeight + 400, 0);
            var lift = Quorvale.UiKit.Child(go, "Lift");
            Quorvale.UiKit.Panel(lift, MaskDepth + 1);
            var top = Quorvale.UiKit.Child(go, "Top");
            Quorvale.UiKit.Panel(top, MaskDepth + 2);
            var arrow = Quorvale.UiKit.Sprite(top, "Arrow", "箭头", UiStyle.Gold, 60, 60, 5);
            var box = Quorvale.UiKit.Child(top, "TextList");
            var boxBG = Quorvale.UiKit.Sprite(box, "BG", "面板", UiStyle.PaperDark, 560, 135, 3);
            var text = Quorvale.UiKit.Label(box, "Text", "", UiStyle.FontNormal, UiStyle.TextColor, 4, 0, 0, 520);
            var m = go.AddComponent<XXYD_UI_Ma>();
            m.bg = mask.gameObject;
            m.bg2 = mask;
            m.bg.AddComponent<BtnC>();
            m.m_oLift = lift.transform;
            m.m_oArrow = arrow;
            m.m_oTextListGo = box;
            m.m_oTextListBG = boxBG;
            m.m_oTextL = text;
            text.gameObject.AddComponent<TypewriterEffect>().charsPerSecond = 30;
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
            // a live target lifted now goes back to its window rather than down with the overlay
            var d = m_oLastOne;
            if (d != null && d.IsAlive && d.one.transform.parent == m_oLift && d.m_oPreT) d.one.transform.SetParent(d.m_oPreT, true);
            if (m_sXXYD_UI_Ma == this) m_sXXYD_UI_Ma = null;
        }

        public void SetIsShow(bool b)
        {
            Log("SetIsShow " + b);
            isShowYD = b;
        }

        void Log(string s)
        {
            if (isPrint) DebugLog.Log(s);
        }

        /// <summary>Delays go through the online layer's delayed calls; none at all runs at once.</summary>
        void Delay(float seconds, Action a)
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
            isStartCheck = false;
            now_type = type;
            m_uIdx = start_idx;
            now_list = BeginXXYD.GI().getListD(type);
            if (now_list == null)
            {
                now_list = new List<BeginXXYDOneD>();
                if (BeginXXYD.GI().m_oData != null) BeginXXYD.GI().m_oData.list_data[type ?? ""] = now_list;
            }
            ShowBG(false);
            WorldMenu.GI()?.init4XXYD();
        }

        public void StartCheck()
        {
            isStartCheck = true;
            if (isAutoCheck)
            {
                Time.timeScale = autoTimeScale;
                InvokeRepeating(nameof(AutoRunNext), 1, 1);
            }
            Delay(0.01f, Check);
        }

        // ---- registrations ----

        public void CanAddOne(GameObject go, XXYD_AddType type, GameObject click_go, float delay, bool isUnCheck, string name)
        {
            Log("CanAddOne " + type + " " + name);
            if (!click_go) click_go = go;
            // only the first chapter is guided; the flag registers a target outside it as well
            if (!isUnCheck && Manage.GI()?.m_uNowChapter != 1) return;
            if (!go) return;
            if (string.IsNullOrEmpty(name)) name = go.name;
            var tag = string.Format(CultureInfo.InvariantCulture, "{1}_{0}", name, type);
            if (getYD_D(tag) == null)
            {
                Log(tag + " 添加失败");
                return;
            }
            Log("CanAddOne2 " + tag);
            Delay(delay, () =>
            {
                // a target whose window closed in the meantime is not registered
                if (!go) return;
                var d = AddOne(tag, go, click_go ? click_go : go);
                Log("CanAddOne3 " + tag);
                if (isStartCheck && d != null && getNowD() == d) Check();
            });
        }

        public XXYD_OneD AddOne(string tag, GameObject go, GameObject click_go)
        {
            if (!go) return null;
            var one = go.AddComponent<XXYD_UI_One>();
            one.setD(tag, click_go);
            one.go = go;
            var d = new XXYD_OneD(tag, one);
            dic_ui_one[tag] = d;
            Log("AddOne " + tag);
            return d;
        }

        public BeginXXYDOneD getYD_D(string tag)
        {
            if (now_list == null) return null;
            foreach (var s in now_list) if (s.tag == tag) return s;
            return null;
        }

        public BeginXXYDOneD getNowLoadD() => now_list != null && m_uIdx >= 0 && m_uIdx < now_list.Count ? now_list[m_uIdx] : null;

        public XXYD_OneD getNowD()
        {
            var s = getNowLoadD();
            if (s == null) return null;
            if (dic_ui_one.TryGetValue(s.tag ?? "", out var d) && d.IsAlive) return d;
            if (isShowYD) Log(string.Format(CultureInfo.InvariantCulture, "引导 {0} {1} {2} 无法查到", now_type, m_uIdx, s.tag));
            return null;
        }

        // ---- showing a step ----

        public void Check()
        {
            if (!isShowYD || now_list == null || now_list.Count == 0) return;
            if (m_uIdx >= now_list.Count)
            {
                end();
                return;
            }
            var d = getNowD();
            if (d == null) return;
            if (m_oLastOne == d && d.one.transform.parent == m_oLift) return;
            Log("Check " + d.tag);
            var target = d.one.transform;
            if (target.parent != m_oLift) d.m_oPreT = target.parent;
            // the mask and the lifted target over every window open now
            Quorvale.UIManage.LiftAboveAll(gameObject);
            FlushOneD(d, true, m_oLift);
            m_oLastOne = d;
            m_oTextL.text = getNowLoadD().content ?? "";
            m_te?.ResetToBeginning();
        }

        /// <summary>Where a target goes back to: its window when it is lifted, else where it stands (a target never lifted is not destroyed).</summary>
        Transform BackParent(XXYD_OneD d) => d.one.transform.parent == m_oLift ? d.m_oPreT : d.one.transform.parent;

        /// <summary>Lifts a target above the mask (show) or gives it back to its parent (hide).</summary>
        public void FlushOneD(XXYD_OneD d, bool show, Transform parent)
        {
            if (d == null || !d.IsAlive) return;
            var go = d.one.gameObject;
            if (parent) go.transform.SetParent(parent, true);
            else if (!show)
            {
                Destroy(go);
                ShowBG(false);
                return;
            }
            if (!show)
            {
                var marker = go.GetComponent<XXYD_UI_One>();
                if (marker) Destroy(marker);
            }
            go.SetActive(false);
            go.SetActive(true);
            if (show) LookAtArrow(d.one.gameObject);
            ShowBG(show);
        }

        public void ShowBG(bool b)
        {
            if (bg) bg.SetActive(b);
            if (m_oArrow) m_oArrow.gameObject.SetActive(b);
            if (m_oTextListGo) m_oTextListGo.SetActive(b);
        }

        /// <summary>The arrow beside the target, on the side toward the middle of the screen, bobbing; the text box beyond it.</summary>
        public void LookAtArrow(GameObject target)
        {
            var t = m_oArrow.transform.parent;
            var b = UIWidget.CalculateAbsoluteWidgetBounds(target.transform);
            var c = t.InverseTransformPoint(b.center);
            var top = t.InverseTransformPoint(b.max);
            var h = (int)Math.Round((top.y - c.y) * 2);
            var lower = c.y < 0;
            m_oArrow.transform.localRotationZ = lower ? -90 : 90;
            var a = new Vector3(c.x, lower ? c.y + h / 2 : c.y - h / 2, 0);
            var y2 = lower ? a.y + 20 : a.y - 20;
            var boxY = lower ? y2 + m_oArrow.height + m_oTextListBG.height + 40 : y2 - m_oArrow.height - 40;
            var bp = m_oTextListGo.transform.localPosition;
            m_oTextListGo.transform.localPosition = new Vector3(bp.x, boxY, bp.z);
            m_oArrow.transform.localPosition = a;
            var tw = TweenPosition.Begin(m_oArrow.gameObject, 0.6f, new Vector3(a.x, y2, 0));
            tw.from = a;
            tw.style = TweenStyle.PingPong;
        }

        // ---- taps ----

        public void BG_Click()
        {
            if (m_te != null && m_te.isActive)
            {
                m_te.Finish();
                return;
            }
            var d = getNowD();
            if (d == null || !d.one.click_go) return;
            var world = UIRoot.ScreenToWorld(UICamera.lastTouchPosition);
            var b = UIWidget.CalculateAbsoluteWidgetBounds(d.one.click_go.transform);
            if (world.x < b.min.x || world.x > b.max.x || world.y < b.min.y || world.y > b.max.y) return;
            try { UICamera.Click(d.one.click_go); }
            catch (Exception e) { DebugLog.LogWarning("Vosk XXYD BG_Click " + e.Message); }
        }

        /// <summary>A tap on an object: only its first marker counts.</summary>
        public void TryClick4XXYD(GameObject go, float delay)
        {
            var marker = go ? go.GetComponent<XXYD_UI_One>() : null;
            if (!marker) return;
            var name = go.name;
            Delay(delay, () => CheckNext(marker, name));
        }

        void CheckNext(XXYD_UI_One marker, string name)
        {
            var d = getNowD();
            if (d == null || d.one != marker)
            {
                Log("nowD.one != click_one " + m_uIdx + " " + name);
                return;
            }
            FlushOneD(d, false, BackParent(d));
            dic_ui_one.Remove(d.tag);
            m_oLastOne = null;
            runNext();
        }

        public void CheckWait(string s, float delay)
        {
            Log("CheckWait2 " + s);
            var step = getNowLoadD();
            if (step == null) return;
            Log("CheckWait " + s + " " + m_uIdx + " " + step.tag);
            if (step.tag == s) Delay(delay, runNext);
        }

        void runNext()
        {
            m_uIdx++;
            if (stopIdx > 0 && m_uIdx >= stopIdx)
            {
                Time.timeScale = 1;
                CancelInvoke(nameof(AutoRunNext));
            }
            Log("runNext " + m_uIdx);
            Check();
        }

        public void AutoRunNext()
        {
            var d = getNowD();
            if (d == null) return;
            UICamera.Click(d.one.click_go);
        }

        public void end()
        {
            Log("end");
            isShowYD = false;
            now_list?.Clear();
            CancelInvoke(nameof(AutoRunNext));
            ShowBG(false);
        }
    }
}
