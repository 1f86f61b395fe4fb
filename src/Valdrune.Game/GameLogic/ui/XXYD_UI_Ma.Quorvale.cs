namespace Quorvale
{
    /// <summary>The screens' kinds of guide target; a tag is the kind's name, "_" and the target's name.</summary>
    public enum XXYD_AddType { 主界面按钮 = 0, 行动界面 = 1, 人物弹窗按钮 = 2, 状态界面 = 3, 背包 = 4 }

    /// <summary>Marks an object as a registered guide target; taps on it are forwarded to <see cref="click_go"/>.</summary>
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

    /// <summary>One registration: its tag, the marker on the target and the parent the target had before it was lifted.</summary>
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
    /// The new-player guide of the play screen: dims the screen, lifts the current step's target above the mask
    /// with a bobbing arrow and a typing text box, and moves on when the target is tapped.
    /// </summary>
    public class XXYD_UI_Ma : Behaviour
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

        public UISprite bg2;
        public UISprite m_oArrow;
        public UISprite m_oTextListBG;
        /// <summary>The full-screen mask, a widget carrying the button that takes its taps.</summary>
        public UIWidget bg;
        public UILabel m_oTextL;
        public Vosk.BtnC m_o关闭教程;
        public bool isPrint = true;
        public GameObject m_oTextListGo;
        public string now_type;
        public int m_uIdx;
        public int stopIdx;
        public int start_idx;
        public List<BeginXXYDOneD> now_list;
        public Dictionary<string, XXYD_OneD> dic_ui_one = new Dictionary<string, XXYD_OneD>();
        public bool isShowYD = true;
        public bool isEnd;
        public bool isStart;
        public bool isAutoCheck;
        public bool isStartCheck;
        public float autoTimeScale = 2;
        public TypewriterEffect m_te;
        public XXYD_OneD m_oLastOne;
        /// <summary>Where lifted targets are drawn: above the mask, below the arrow and text.</summary>
        public Transform m_oLift;
        bool m_bPaused;
        readonly List<(float at, string tag, Action a)> m_listDelay = new List<(float, string, Action)>();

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
            var go = UiKit.Child(parent, "XXYD_UI_Ma");
            UiKit.Panel(go, MaskDepth);
            var mask = UiKit.Sprite(go, "BG", "面板", 0x000000B4u, UiStyle.DesignWidth + 400, UiKit.FullHeight + 400, 0);
            var lift = UiKit.Child(go, "Lift");
            UiKit.Panel(lift, MaskDepth + 1);
            var top = UiKit.Child(go, "Top");
            UiKit.Panel(top, MaskDepth + 2);
            var arrow = UiKit.Sprite(top, "Arrow", "箭头", UiStyle.Gold, 60, 60, 5);
            var box = UiKit.Child(top, "TextList");
            var boxBG = UiKit.Sprite(box, "BG", "面板", UiStyle.PaperDark, 560, 135, 3);
            var text = UiKit.Label(box, "Text", "", UiStyle.FontNormal, UiStyle.TextColor, 4, 0, 0, 520);
            var close = UiKit.Sprite(top, "Close", "按钮", UiStyle.JadeDark, 180, 60, 5, 240, UiStyle.DesignHeight / 2 - 120);
            UiKit.Label(close.gameObject, "Label", CloseText, UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
            var m = go.AddComponent<XXYD_UI_Ma>();
            m.bg = mask;
            m.bg2 = mask;
            m.bg.gameObject.AddComponent<BtnC>().isAllCB = false;
            m.m_oLift = lift.transform;
            m.m_oArrow = arrow;
            m.m_oTextListGo = box;
            m.m_oTextListBG = boxBG;
            m.m_oTextL = text;
            text.gameObject.AddComponent<TypewriterEffect>().charsPerSecond = 30;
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
            // a live target lifted now goes back to its window rather than down with the overlay
            var d = m_oLastOne;
            if (d != null && d.IsAlive && d.one.transform.parent == m_oLift && d.m_oPreT) d.one.transform.SetParent(d.m_oPreT, true);
            if (m_sXXYD_UI_Ma == this) m_sXXYD_UI_Ma = null;
        }

        public string 获得进度S() => ProgressKey;

        public bool isShowIng() => isStart && !isEnd;

        public void SetIsShow(bool b)
        {
            Log("SetIsShow " + b);
            isShowYD = b;
        }

        void Log(string s)
        {
            if (isPrint) DebugLog.Log(s);
        }

        // ---- delays ----

        void Delay(float seconds, string tag, Action a)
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
        }

        public void StartCheck()
        {
            isStartCheck = true;
            if (isAutoCheck)
            {
                Time.timeScale = autoTimeScale;
                InvokeRepeating(nameof(AutoRunNext), 1, 1);
            }
            Delay(0.01f, "Check", Check);
        }

        // ---- registrations ----

        public void CanAddOne(GameObject go, XXYD_AddType type, GameObject click_go, float delay, bool isUnCheck, string name)
        {
            Log("CanAddOne " + type + " " + name);
            if (isUnCheck || !go) return;
            if (string.IsNullOrEmpty(name)) name = go.name;
            var tag = string.Format(CultureInfo.InvariantCulture, "{1}_{0}", name, type);
            if (getYD_D(tag) == null)
            {
                Log(tag + " 添加失败");
                return;
            }
            Log("CanAddOne2 " + tag);
            var d = AddOne(tag, go, click_go ? click_go : go);
            Delay(delay, tag, () =>
            {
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
            if (!dic_ui_one.TryGetValue(s.tag ?? "", out var d) || !d.IsAlive) return null;
            return d;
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
            if (d == null)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "引导 {0} {1} {2} 无法查到", now_type, m_uIdx, getNowLoadD()?.tag));
                return;
            }
            if (m_oLastOne == d && d.one.transform.parent == m_oLift) return;
            Log("Check " + d.tag);
            var target = d.one.transform;
            if (target.parent != m_oLift) d.m_oPreT = target.parent;
            // the mask and the lifted target over every window open now
            UIManage.LiftAboveAll(gameObject);
            FlushOneD(d, true, m_oLift);
            m_oLastOne = d;
            var step = getNowLoadD();
            SetPause(step.is_pause);
            m_bPaused = step.is_pause;
            m_oTextL.text = step.content;
            m_oTextListBG.height = Math.Max((int)m_oTextL.printedSize.y + 30, 135);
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
            if (show) LookAtArrow(d.one);
            ShowBG(show);
        }

        public void ShowBG(bool b)
        {
            if (bg) bg.gameObject.SetActive(b);
            if (m_oArrow) m_oArrow.gameObject.SetActive(b);
            if (m_oTextListGo) m_oTextListGo.SetActive(b);
            if (m_o关闭教程) m_o关闭教程.gameObject.SetActive(b);
            if (b)
            {
                isStart = true;
                isEnd = false;
            }
        }

        public static UIWidget getUIWidget(GameObject go) =>
            !go ? null : (UIWidget)go.GetComponent<UISprite>() ?? go.GetComponent<UIWidget>() ?? go.GetComponent<UILabel>();

        /// <summary>The arrow beside the target, on the side toward the middle of the screen, bobbing; the text box beyond it.</summary>
        public void LookAtArrow(XXYD_UI_One one)
        {
            var target = one.gameObject;
            if (getUIWidget(target) == null && getUIWidget(one.click_go) != null) target = one.click_go;
            var t = m_oArrow.transform.parent;
            var b = UIWidget.CalculateAbsoluteWidgetBounds(target.transform);
            var c = t.InverseTransformPoint(b.center);
            var top = t.InverseTransformPoint(b.max);
            var h = (int)Math.Round((top.y - c.y) * 2);
            var lower = c.y < 0;
            m_oArrow.transform.localRotationZ = lower ? -90 : 90;
            // Sprites are drawn unturned: the picture itself points at the target.
            m_oArrow.spriteName = lower ? UIArt.ArrowDownName : UIArt.ArrowUpName;
            var y = target.name == "中间文字点击" ? c.y : lower ? c.y + h / 2 : c.y - h / 2;
            var a = new Vector3(c.x, y, 0);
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
            catch (Exception e) { DebugLog.LogWarning("XXYD BG_Click " + e.Message); }
        }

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
            if (step.tag == s) Delay(delay, s, runNext);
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
            if (d.tag == "状态界面_宠物") UICamera.lastWorldPosition = d.one.transform.position;
            UICamera.Click(d.one.click_go);
        }

        // ---- ending ----

        void ReleasePause()
        {
            if (!m_bPaused) return;
            m_bPaused = false;
            SetPause(false);
        }

        public void end()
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
