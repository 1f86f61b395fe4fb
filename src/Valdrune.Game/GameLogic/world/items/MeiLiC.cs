namespace Vosk
{
    /// <summary>
    /// On the label that shows the charm value (the play screen's top bar): a tap opens the catalogue's "魅力"
    /// explanation beside the label.
    /// </summary>
    public class MeiLiC : Behaviour, IUIClickHandler
    {
        public const string Charm = "魅力";

        /// <summary>Makes a charm label tappable (once).</summary>
        public static void AttachTo(UILabel l)
        {
            if (!l.GetComponent<MeiLiC>()) l.gameObject.AddComponent<MeiLiC>();
        }

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => UIManage.ShowEntryBeside(GetComponent<UILabel>(), ManageExplains.GI().getExplainByName(Charm), ClickType);

        /// <summary>The explanation offers no buttons: a kind tapped on it does nothing.</summary>
        public void ClickType(SWBPOneClickType kind, WinClickShow win) { }
    }
}
