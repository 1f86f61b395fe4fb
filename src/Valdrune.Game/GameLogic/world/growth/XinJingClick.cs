namespace Vosk
{
    /// <summary>
    /// The state-of-mind label of a character view: a tap explains "心境" from the catalogue in the tooltip card,
    /// placed over the label, with no buttons and a click that does nothing.
    /// </summary>
    public class XinJingClick : Behaviour, IUIClickHandler
    {
        public const string EntryName = "心境";

        public void OnClick()
        {
            var ui = UIManage.GI();
            var label = GetComponent<UILabel>();
            var e = ManageExplains.GI().getExplainByName(EntryName);
            if (ui == null || label == null || e == null) return;
            var s = UIRoot.WorldToScreen(label.transform.position);
            var dd = label.drawingDimensions;
            var pos = new Vector3(s.x + (dd.x + dd.z) / 2, s.y + (dd.y + dd.w) / 2, 0);
            ui.ShowExplain(pos, label.localSize, new List<SWBPOneClickType>(), e.name, e.explain, e.type, (_, _) => { },
                e.getAddKV(1, 0, -1, null, false, null));
        }
    }
}
