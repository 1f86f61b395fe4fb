namespace Vosk
{
    /// <summary>Marks an object as a registered guide target; taps on it are forwarded to <see cref="click_go"/>.</summary>
    public abstract class GuideMarker : Behaviour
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

    /// <summary>One registration of a guide: its tag, the marker on the target and the parent the target had before it was lifted.</summary>
    public abstract class GuideTarget<TOne> where TOne : GuideMarker
    {
        public string tag;
        public TOne one;
        public int pre_depth;
        public Transform m_oPreT;

        protected GuideTarget(string tag, TOne one)
        {
            this.tag = tag;
            this.one = one;
        }

        /// <summary>A registration whose target is gone (its window closed) counts as missing.</summary>
        public bool IsAlive => one && one.gameObject;
    }

    /// <summary>
    /// The new-player guide both layers show: a mask over the screen, the current step's target lifted above it with a
    /// bobbing arrow and a typing text box, and the next step once the target is tapped. What a layer does its own way
    /// (its step table, its delays, its text box, how it ends) it overrides.
    /// </summary>
    public abstract class GuideOverlay<TOne, TOneD, TStep> : Behaviour
        where TOne : GuideMarker, new()
        where TOneD : GuideTarget<TOne>
        where TStep : class
    {
        public UISprite bg2;
        public UISprite m_oArrow;
        public UISprite m_oTextListBG;
        public UILabel m_oTextL;
        public bool isPrint = true;
        public GameObject m_oTextListGo;
        public string now_type;
        public int m_uIdx;
        public int stopIdx;
        public int start_idx;
        public List<TStep> now_list;
        public Dictionary<string, TOneD> dic_ui_one = new Dictionary<string, TOneD>();
        public bool isShowYD = true;
        public bool isAutoCheck;
        public bool isStartCheck;
        public float autoTimeScale;
        public TypewriterEffect m_te;
        public TOneD m_oLastOne;
        /// <summary>Where lifted targets are drawn: above the mask, below the arrow and text.</summary>
        public Transform m_oLift;

        protected GuideOverlay(float autoTimeScale) => this.autoTimeScale = autoTimeScale;

        /// <summary>The overlay when it exists and the guide is on; with <paramref name="isCheckList"/> only when it has steps too.</summary>
        protected static T Showing<T>(T m, bool isCheckList) where T : GuideOverlay<TOne, TOneD, TStep>
        {
            if (!m) return null;
            if (!m.isShowYD) return null;
            if (isCheckList && (m.now_list == null || m.now_list.Count == 0)) return null;
            return m;
        }

        /// <summary>
        /// The overlay over everything under <paramref name="parent"/>: the mask, the layer lifted targets go to, and
        /// the arrow and text box on top (the child named "Top").
        /// </summary>
        protected static T BuildOverlay<T>(GameObject parent, string name, int maskDepth) where T : GuideOverlay<TOne, TOneD, TStep>, new()
        {
            var go = Quorvale.UiKit.Child(parent, name);
            Quorvale.UiKit.Panel(go, maskDepth);
            var mask = Quorvale.UiKit.Sprite(go, "BG", "面板", 0x000000B4u, UiStyle.DesignWidth + 400, Quorvale.UiKit.FullHeight + 400, 0);
            var lift = Quorvale.UiKit.Child(go, "Lift");
            Quorvale.UiKit.Panel(lift, maskDepth + 1);
            var top = Quorvale.UiKit.Child(go, "Top");
            Quorvale.UiKit.Panel(top, maskDepth + 2);
            var arrow = Quorvale.UiKit.Sprite(top, "Arrow", "箭头", UiStyle.Gold, 60, 60, 5);
            var box = Quorvale.UiKit.Child(top, "TextList");
            var boxBG = Quorvale.UiKit.Sprite(box, "BG", "面板", UiStyle.PaperDark, 560, 135, 3);
            var text = Quorvale.UiKit.Label(box, "Text", "", UiStyle.FontNormal, UiStyle.TextColor, 4, 0, 0, 520);
            var m = go.AddComponent<T>();
            m.bg2 = mask;
            m.m_oLift = lift.transform;
            m.m_oArrow = arrow;
            m.m_oTextListGo = box;
            m.m_oTextListBG = boxBG;
            m.m_oTextL = text;
            text.gameObject.AddComponent<TypewriterEffect>().charsPerSecond = 30;
            return m;
        }

        /// <summary>A live target lifted now goes back to its window rather than down with the overlay.</summary>
        protected void GiveBackLifted()
        {
            var d = m_oLastOne;
            if (d != null && d.IsAlive && d.one.transform.parent == m_oLift && d.m_oPreT) d.one.transform.SetParent(d.m_oPreT, true);
        }

        public void SetIsShow(bool b)
        {
            Log("SetIsShow " + b);
            isShowYD = b;
        }

        protected void Log(string s)
        {
            if (isPrint) DebugLog.Log(s);
        }

        /// <summary>Runs <paramref name="a"/> after the delay (at once for none) through the layer's delayed calls.</summary>
        protected abstract void Delay(float seconds, string tag, Action a);

        /// <summary>The tag of a step record of this layer's table.</summary>
        protected abstract string StepTag(TStep step);

        // ---- selecting and starting ----

        /// <summary>
        /// Selects the guide type's steps from the saved index, with the mask hidden: the table's own list
        /// (<paramref name="listed"/>), or an empty one kept in the table's lists when it has none.
        /// </summary>
        protected void Select(string type, List<TStep> listed, Dictionary<string, List<TStep>> table)
        {
            isStartCheck = false;
            now_type = type;
            m_uIdx = start_idx;
            if (listed == null)
            {
                listed = new List<TStep>();
                if (table != null) table[type ?? ""] = listed;
            }
            now_list = listed;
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

        /// <summary>The tag of a target ("kind_name", the object's name when none is given), or null when no step has it.</summary>
        protected string TargetTag(GameObject go, object type, string name)
        {
            if (string.IsNullOrEmpty(name)) name = go.name;
            var tag = string.Format(CultureInfo.InvariantCulture, "{1}_{0}", name, type);
            if (getYD_D(tag) == null)
            {
                Log(tag + " 添加失败");
                return null;
            }
            Log("CanAddOne2 " + tag);
            return tag;
        }

        protected abstract TOneD NewTarget(string tag, TOne one);

        public TOneD AddOne(string tag, GameObject go, GameObject click_go)
        {
            if (!go) return null;
            var one = go.AddComponent<TOne>();
            one.setD(tag, click_go);
            one.go = go;
            var d = NewTarget(tag, one);
            dic_ui_one[tag] = d;
            Log("AddOne " + tag);
            return d;
        }

        public TStep getYD_D(string tag)
        {
            if (now_list == null) return null;
            foreach (var s in now_list) if (StepTag(s) == tag) return s;
            return null;
        }

        public TStep getNowLoadD() => now_list != null && m_uIdx >= 0 && m_uIdx < now_list.Count ? now_list[m_uIdx] : null;

        public virtual TOneD getNowD()
        {
            var s = getNowLoadD();
            if (s == null) return null;
            if (!dic_ui_one.TryGetValue(StepTag(s) ?? "", out var d) || !d.IsAlive) return null;
            return d;
        }

        // ---- showing a step ----

        /// <summary>The current step's target is not registered (yet): the guide waits without a mask.</summary>
        protected virtual void OnTargetMissing() { }

        /// <summary>The step's text in the box (and whatever else the layer does as a step shows).</summary>
        protected abstract void ShowStepText(TStep step);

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
                OnTargetMissing();
                return;
            }
            if (m_oLastOne == d && d.one.transform.parent == m_oLift) return;
            Log("Check " + d.tag);
            var target = d.one.transform;
            if (target.parent != m_oLift) d.m_oPreT = target.parent;
            // the mask and the lifted target over every window open now
            Quorvale.UIManage.LiftAboveAll(gameObject);
            FlushOneD(d, true, m_oLift);
            m_oLastOne = d;
            ShowStepText(getNowLoadD());
            m_te?.ResetToBeginning();
        }

        /// <summary>Where a target goes back to: its window when it is lifted, else where it stands (a target never lifted is not destroyed).</summary>
        protected Transform BackParent(TOneD d) => d.one.transform.parent == m_oLift ? d.m_oPreT : d.one.transform.parent;

        /// <summary>Points the arrow at a target being shown.</summary>
        protected abstract void PointAt(TOne one);

        /// <summary>Lifts a target above the mask (show) or gives it back to its parent (hide).</summary>
        public void FlushOneD(TOneD d, bool show, Transform parent)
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
                var marker = go.GetComponent<TOne>();
                if (marker) Destroy(marker);
            }
            go.SetActive(false);
            go.SetActive(true);
            if (show) PointAt(d.one);
            ShowBG(show);
        }

        /// <summary>Shows or hides the mask object itself.</summary>
        protected abstract void ShowMask(bool b);

        public virtual void ShowBG(bool b)
        {
            ShowMask(b);
            if (m_oArrow) m_oArrow.gameObject.SetActive(b);
            if (m_oTextListGo) m_oTextListGo.SetActive(b);
        }

        /// <summary>
        /// The arrow beside the target, on the side toward the middle of the screen, bobbing; the text box beyond it.
        /// <paramref name="turnPicture"/>: the arrow's picture itself points at the target (sprites are drawn unturned);
        /// <paramref name="middleText"/>: a target named "中间文字点击" gets the arrow at its middle.
        /// </summary>
        protected void PlaceArrow(GameObject target, bool turnPicture, bool middleText)
        {
            var t = m_oArrow.transform.parent;
            var b = UIWidget.CalculateAbsoluteWidgetBounds(target.transform);
            var c = t.InverseTransformPoint(b.center);
            var top = t.InverseTransformPoint(b.max);
            var h = (int)Math.Round((top.y - c.y) * 2);
            var lower = c.y < 0;
            m_oArrow.transform.localRotationZ = lower ? -90 : 90;
            if (turnPicture) m_oArrow.spriteName = lower ? UIArt.ArrowDownName : UIArt.ArrowUpName;
            var y = middleText && target.name == "中间文字点击" ? c.y : lower ? c.y + h / 2 : c.y - h / 2;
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

        /// <summary>The start of the warning line of a receiver that failed a passed-on tap.</summary>
        protected abstract string BgClickLog { get; }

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
            catch (Exception e) { DebugLog.LogWarning(BgClickLog + e.Message); }
        }

        /// <summary>The current step is passed: its target goes back, its registration is dropped and the next step shows.</summary>
        protected void Pass(TOneD d)
        {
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
            Log("CheckWait " + s + " " + m_uIdx + " " + StepTag(step));
            if (StepTag(step) == s) Delay(delay, s, runNext);
        }

        protected void runNext()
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

        /// <summary>Just before auto mode taps the current target.</summary>
        protected virtual void BeforeAutoTap(TOneD d) { }

        public void AutoRunNext()
        {
            var d = getNowD();
            if (d == null) return;
            BeforeAutoTap(d);
            UICamera.Click(d.one.click_go);
        }

        public abstract void end();
    }
}
