namespace Quorvale
{
    public partial class UIManage
    {
        /// <summary>An event editor on the named event beside its opener; a name not in the event table opens nothing.</summary>
        public EditEvent ShowEventTZ(string e_s, GameObject from)
        {
            var e = GIC.G<EventG>().getD4Name(e_s);
            if (e == null) return null;
            var win = EditEvent.Build();
            win.SetD(e, from, null);
            if (from && from.transform.parent) UpMenu.CloneOne(win.transform, from.transform.parent);
            return win;
        }
    }
}
