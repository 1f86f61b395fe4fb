namespace Vosk
{
    /// <summary>OK button of a confirmation template: presses OK of the live window.</summary>
    public class ConfirmOK : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);
        public void OnClick() => Quorvale.ConfirmWin.GI()?.OK();
    }

    /// <summary>Cancel button of a confirmation template; with <see cref="isBG"/> it stands for a background tap.</summary>
    public class ConfirmCancel : Behaviour, IUIClickHandler
    {
        public bool isBG;
        public override void Awake() => UIHitArea.Add(gameObject);
        public void OnClick() => Quorvale.ConfirmWin.GI()?.Cancel(isBG);
    }
}
