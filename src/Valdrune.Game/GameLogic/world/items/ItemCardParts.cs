using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The quantity slider of the online item card (least form: shown or hidden, its value back to 1 when hidden).</summary>
    public class MarketOneSlider : Behaviour
    {
        public GameObject m_oGo;
        public int value = 1;

        public static MarketOneSlider Build(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "Slider");
            Quorvale.UiKit.Sprite(go, "Bar", "滑条", UiStyle.PaperDark, 280, 16, 4);
            var s = go.AddComponent<MarketOneSlider>();
            s.m_oGo = go;
            go.SetActive(false);
            return s;
        }

        public void Show() => m_oGo.SetActive(true);

        public void Hide()
        {
            m_oGo.SetActive(false);
            value = 1;
        }
    }

    /// <summary>An action button of the online item card: passes its kind to the card.</summary>
    public class BtnShowWinBasePopupsOneClick : Behaviour, IUIClickHandler
    {
        public WinClickShow m_oShowWin;
        public SWBPOneClickType m_oEnum;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setShowWin(WinClickShow win, SWBPOneClickType e, float aniT)
        {
            m_oShowWin = win;
            m_oEnum = e;
        }

        public void OnClick()
        {
            if (m_oShowWin) m_oShowWin.ClickEnum(m_oEnum);
        }
    }
}
