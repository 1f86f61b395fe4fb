namespace Vosk
{
    /// <summary>Tap catcher of a label: a tap runs <see cref="m_oCB"/> when it is set.</summary>
    public class CharacterWinLabelClick : Behaviour, IUIClickHandler
    {
        public UILabel lbl;
        public Action m_oCB;

        public override void Awake()
        {
            UIHitArea.Add(gameObject);
            lbl ??= GetComponent<UILabel>();
        }

        public void setCB(Action cb) => m_oCB = cb;
        public void OnClick() => m_oCB?.Invoke();
    }
}
