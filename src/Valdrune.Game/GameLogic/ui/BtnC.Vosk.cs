namespace Vosk
{
    /// <summary>
    /// Online button: a click callback set in code, or else the built-in action its template tag names.
    /// </summary>
    public class BtnC : Behaviour, IUIClickHandler
    {
        public string tag;
        public string m_D;
        public Action cb;
        public Action<GameObject> g_cb;

        /// <summary>Tags that the template may carry without any action of their own.</summary>
        static readonly string[] s_silentTags = { "登录历史", "登录历史返回", "更新日志" };

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setD(string d) => m_D = d;
        public string getD() => m_D;
        public void setCB(Action a) => cb = a;
        public void setCB4Go(Action<GameObject> a) => g_cb = a;
        public string GetActionS(Action a) => "";

        /// <summary>Built-in actions by tag; windows that own a tag add theirs when they are built.</summary>
        public static readonly System.Collections.Generic.Dictionary<string, Action<BtnC>> TagActions =
            new System.Collections.Generic.Dictionary<string, Action<BtnC>>(StringComparer.Ordinal);

        public void OnClick()
        {
            if (cb != null)
            {
                DebugLog.Log(EventDelegate.Describe(cb));
                cb();
                return;
            }
            if (g_cb != null)
            {
                DebugLog.Log(EventDelegate.Describe(g_cb));
                g_cb(gameObject);
                return;
            }
            DebugLog.Log(tag);
            if (tag == null || Array.IndexOf(s_silentTags, tag) >= 0) return;
            if (Array.IndexOf(s_materialTags, tag) >= 0) ShowMaterialSource();
            else if (TagActions.TryGetValue(tag, out var a)) a(this);
        }

        /// <summary>Materials whose button explains where the material comes from.</summary>
        static readonly string[] s_materialTags = { "方解石", "紫水晶", "珍珠云母" };

        /// <summary>The tooltip of the catalogue entry tag + "来源", beside the button's label.</summary>
        void ShowMaterialSource()
        {
            var e = ManageExplains.GI().getExplainByName(tag + "来源");
            var ui = UIManage.GI();
            var l = GetComponent<UILabel>() ?? gameObject.GetComponentInChildren<UILabel>();
            if (e == null || ui == null || l == null)
            {
                DebugLog.LogWarning("No source tooltip for " + tag);
                return;
            }
            var s = UIRoot.WorldToScreen(l.transform.position);
            var d = l.drawingDimensions;
            var pos = new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0);
            ui.ShowExplain(pos, l.localSize, null, e.name, e.explain, e.type, default, e.getAddKV(1, 0, -1, null, false, null), "", null, false, null);
        }

        /// <summary>The label text before the first "(": how attribute buttons name their attribute.</summary>
        public static string TextBeforeBracket(string s)
        {
            if (s == null) return "";
            var i = s.IndexOf('(');
            return i < 0 ? s : s.Substring(0, i);
        }
    }

    /// <summary>Animates a progress bar's value with the toolkit's tweener.</summary>
    public class TweenProgressBar : UITweener
    {
        public float from;
        public float to = 1;
        public UIProgressBar m_ProgressBar;
        public Action endCB;

        public UIProgressBar cachedProgress
        {
            get
            {
                if (!m_ProgressBar) m_ProgressBar = GetComponent<UIProgressBar>();
                return m_ProgressBar;
            }
        }

        public float value
        {
            get => cachedProgress ? cachedProgress.value : 0;
            set { if (cachedProgress) cachedProgress.value = value; }
        }

        protected override void OnUpdate(float factor, bool isFinished)
        {
            var f = factor < 0 ? 0 : factor > 1 ? 1 : factor;
            value = from + (to - from) * f;
        }

        public override void SetStartToCurrentValue() => from = value;
        public override void SetEndToCurrentValue() => to = value;
        public void SetCurrentValueToStart() => value = from;
        public void SetCurrentValueToEnd() => value = to;

        public static TweenProgressBar Begin(UIProgressBar bar, float duration, float from, float to, Action finished = null)
        {
            var c = Begin<TweenProgressBar>(bar.gameObject, duration);
            c.from = from;
            c.to = to;
            c.m_ProgressBar = bar;
            c.onFinished.Clear();
            if (finished != null) c.SetOnFinished(finished);
            if (duration <= 0)
            {
                c.Sample(1, true);
                c.enabled = false;
            }
            return c;
        }
    }
}
