namespace Vosk
{
    /// <summary>The state menu's 队伍 button: shows the party panel.</summary>
    public class DuiWuClick : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => StateMenuManage.GI()?.ShowDuiWuP();
    }

    /// <summary>The party panel's back button: returns to the state page.</summary>
    public class DuiWuBack : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => StateMenuManage.GI()?.DuiWuClickBack();
    }
}
