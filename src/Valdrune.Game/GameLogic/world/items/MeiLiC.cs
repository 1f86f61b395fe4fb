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

        public void OnClick()
        {
            var e = ManageExplains.GI().getExplainByName(Charm);
            var ui = UIManage.GI();
            var l = GetComponent<UILabel>();
            if (e == null || ui == null || l == null) return;
            var s = UIRoot.WorldToScreen(l.transform.position);
            var d = l.drawingDimensions;
            var pos = new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0);
            ui.ShowExplain(pos, l.localSize, null, e.name, e.explain, e.type, ClickType, e.getAddKV(1, 0, -1, null, false, null), "", null, false, null);
        }

        /// <summary>The explanation offers no buttons: a kind tapped on it does nothing.</summary>
        public void ClickType(SWBPOneClickType kind, WinClickShow win) { }
    }
}
