namespace Vosk
{
    /// <summary>A category tab with a red-dot count; a tap chooses the category in the auction sell window.</summary>
    public class BuySellTypeC : Behaviour
    {
        public UISprite m_oNumSp;
        public UILabel m_oL;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        /// <summary>The dot shows the count, and only when it is not 0.</summary>
        public void init(int n)
        {
            m_oNumSp ??= transform.Find("红点")?.GetComponent<UISprite>();
            m_oL ??= m_oNumSp ? m_oNumSp.transform.Find("l")?.GetComponent<UILabel>() : null;
            if (m_oNumSp) m_oNumSp.gameObject.SetActive(n != 0);
            if (m_oL) m_oL.text = n.ToString(CultureInfo.InvariantCulture);
        }

        public string getN() => transform.Find("Name")?.GetComponent<UILabel>()?.text;

        public void OnClick() => PM_SellUI_Ma.GI()?.Sel(getN());
    }
}
