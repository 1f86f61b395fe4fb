/*
 * Shows one piece of story text over the screen and runs a continuation once the player dismisses
 * it. BuildTemplate creates the panel, and SetD has to follow, since it supplies the text, the
 * continuation and the tap callback. Taps reach CB through the ContinueL_Click on the backdrop.
 * The shared flag isEnd, set by end when the typewriter finishes, decides whether a tap completes
 * the text or closes the panel.
 */
namespace Quorvale
{
    /// <summary>A story continuation text: it types itself out; the first tap shows it all, the next one goes on.</summary>
    public class ContinuePlot : Behaviour
    {
        public const string ContinueText = "继续", EndText = "开始确定";

        public GameObject m_oClickGo;
        public TypewriterEffect m_oTE;
        public Action m_oA;
        public bool isEnd;
        public UILabel m_oPromptL;

        /// <summary>The continuation panel: a tap area over the screen, the typed text and the prompt.</summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ContinuePlot");
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            UiKit.Panel(go, 45);
            var cp = go.AddComponent<ContinuePlot>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.8f;
            cp.m_oClickGo = bg.gameObject;
            bg.gameObject.AddComponent<ContinueL_Click>();
            UIHitArea.Add(bg.gameObject);
            var l = UiKit.Label(go, "Text", "", UiStyle.FontNormal, 0xFFFFFFFFu, 2, 0, 80, 600);
            cp.m_oTE = l.gameObject.AddComponent<TypewriterEffect>();
            cp.m_oPromptL = UiKit.Label(bg.gameObject, "l", ContinueText, UiStyle.FontSmall, UiStyle.GoldLight, 2, 0, -300);
            return go;
        }

        /// <summary>
        /// Expects a freshly built panel: it adds a finish handler and leaves isEnd as it is. A
        /// null text is shown as an empty one.
        /// </summary>
        public void SetD(string s, Action a, bool isSkip)
        {
            m_oA = a;
            m_oTE.GetComponent<UILabel>().text = s ?? "";
            m_oTE.ResetToBeginning();
            m_oTE.onFinished.Add(new EventDelegate(end));
            m_oClickGo.GetComponent<ContinueL_Click>().SetCB(CB);
            m_oClickGo.SetActive(true);
        }

        public void end()
        {
            isEnd = true;
            DebugLog.Log("end");
            m_oPromptL.text = EndText;
            m_oClickGo.SetActive(true);
        }

        public void CB()
        {
            // isEnd is not set here; that is left to the finish handler, so the prompt change and
            // the flag stay together.
            if (!isEnd)
            {
                m_oTE.Finish();
                return;
            }
            // The continuation is taken out of its field before it runs, so a further call finds
            // null and cannot run it twice.
            var a = m_oA;
            m_oA = null;
            Destroy(gameObject);
            a?.Invoke();
        }
    }

    /// <summary>A tap area that runs its callback.</summary>
    public class ContinueL_Click : Behaviour, IUIClickHandler
    {
        public Action m_oCB;
        public void SetCB(Action a) => m_oCB = a;
        public void OnClick() => m_oCB?.Invoke();
    }
}
