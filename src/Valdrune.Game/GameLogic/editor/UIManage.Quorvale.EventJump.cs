namespace Quorvale
{
    public partial class UIManage
    {
        public Func<GameObject> m_oEditEventOne = () => EditEvent.Build().gameObject;

        /// <summary>An event editor on the named event beside its opener; a name not in the event table opens nothing.</summary>
        public EditEvent ShowEventTZ(string e_s, GameObject from)
        {
            var e = GIC.G<EventG>().getD4Name(e_s);
            if (e == null) return null;
            var win = m_oEditEventOne().GetComponent<EditEvent>();
            win.SetD(e, from, null);
            if (from && from.transform.parent) UpMenu.CloneOne(win.transform, from.transform.parent);
            return win;
        }
    }
}
