using UiKit = Quorvale.UiKit;

namespace Vosk
{
    /// <summary>
    /// The online layer's story continuation: its text types itself out; the tap area appears with "确定" once it
    /// has, or with "跳过" after three seconds when the text may be skipped; a tap runs the follow-up and closes it.
    /// </summary>
    public class ContinuePlot : Behaviour
    {
        public const string OkText = "确定", SkipText = "跳过";
        public const float SkipDelay = 3f;

        public GameObject m_oClickGo;
        public TypewriterEffect m_oTE;

        public static ContinuePlot m_sContinuePlot;
        internal static void ResetForTests() => m_sContinuePlot = null;

        public static ContinuePlot Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "StoryPlot");
            UiKit.Panel(go, 58);
            var cp = go.AddComponent<ContinuePlot>();
            var inner = UiKit.Child(go, "P");
            var bg = UiKit.Sprite(inner, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.85f;
            UIHitArea.Add(bg.gameObject);
            var l = UiKit.Label(inner, "Text", "", UiStyle.FontNormal, 0xFFFFFFFFu, 2, 0, 80, 600);
            cp.m_oTE = l.gameObject.AddComponent<TypewriterEffect>();
            // the tap area covers the screen; its label sits at the bottom
            var click = UiKit.Child(inner, "Click").AddComponent<UIWidget>();
            click.width = UiStyle.DesignWidth + 8;
            click.height = UiKit.FullHeight * 2;
            click.depth = 3;
            UIHitArea.Add(click.gameObject);
            click.gameObject.AddComponent<ContinueL_Click>();
            UiKit.Label(click.gameObject, "l", "", UiStyle.FontSmall, UiStyle.GoldLight, 4, 0, -400);
            cp.m_oClickGo = click.gameObject;
            return cp;
        }

        /// <summary>A story text over the online window layer that types itself out before its follow-up runs.</summary>
        public static ContinuePlot Show(string text, bool isSkip, Action cb)
        {
            var ui = UIManage.GI();
            if (ui == null || ui.m_oParent == null) return null;
            var c = Build(ui.m_oParent.gameObject);
            ui.ShowCenterGo(c.gameObject, true);
            c.SetD(text, cb, isSkip);
            return c;
        }

        public void SetD(string s, Action a, bool isSkip)
        {
            m_sContinuePlot = this;
            m_oTE.GetComponent<UILabel>().text = s ?? "";
            m_oTE.ResetToBeginning();
            m_oTE.onFinished.Add(new EventDelegate(end));
            m_oClickGo.GetComponent<ContinueL_Click>().SetCB(() =>
            {
                a?.Invoke();
                // the panel is the parent of the tap area's parent
                var p = m_oClickGo.transform.parent?.parent;
                Destroy(p ? p.gameObject : gameObject);
            });
            m_oClickGo.SetActive(false);
            if (isSkip) Invoke(nameof(show), SkipDelay);
        }

        public void show() => Prompt(SkipText);

        public void end() => Prompt(OkText);

        void Prompt(string s)
        {
            if (!m_oClickGo) return;
            var l = m_oClickGo.transform.Find("l")?.GetComponent<UILabel>();
            if (l) l.text = s;
            m_oClickGo.SetActive(true);
        }

        /// <summary>The prompt of the tap area while it is shown, else null.</summary>
        public string PromptText() => m_oClickGo && m_oClickGo.activeSelf ? m_oClickGo.transform.Find("l")?.GetComponent<UILabel>()?.text : null;

        public override void OnDestroy()
        {
            if (m_sContinuePlot == this) m_sContinuePlot = null;
        }
    }

    /// <summary>The continuation's tap area: runs its action when tapped.</summary>
    public class ContinueL_Click : Behaviour, IUIClickHandler
    {
        public Action m_oCB;
        public void SetCB(Action a) => m_oCB = a;
        public void OnClick() => m_oCB?.Invoke();
    }
}
