/// <summary>An action button of a tooltip card: tapped, it passes its kind to the card that made it.</summary>
public abstract class PopupKindButton<TWin> : Behaviour, IUIClickHandler where TWin : WinClickShowBase
{
    public TWin m_oShowWin;
    public SWBPOneClickType m_oEnum;

    public override void Awake() => UIHitArea.Add(gameObject);

    public virtual void setShowWin(TWin win, SWBPOneClickType e, float aniT)
    {
        m_oShowWin = win;
        m_oEnum = e;
    }

    public virtual void OnClick()
    {
        if (m_oShowWin) m_oShowWin.ClickEnum(m_oEnum);
    }
}
