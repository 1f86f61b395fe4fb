namespace Quorvale
{
    /// <summary>The life-simulation forwarder: presses and pans go on; a drag only fixes its direction, once.</summary>
    public class M_UIDragScrollView : Vosk.M_UIDragScrollViewBase, IUIDragHandler, IUIDragEndHandler
    {
        public M_UIDSV_ByUser uiDragScrollView;

        public M_UIDragScrollView() => isHorizontal = true;

        public void OnDrag(Vector2 delta) => touch_type = DirectionOf(touch_type, delta);
        public void OnDragEnd() { }
        public override void OnScroll(float delta) { }
    }

    /// <summary>The life-simulation direction keeper; its user hooks do nothing.</summary>
    public class M_UIDSV_ByUser : Vosk.M_UIDragScrollViewBase
    {
        public void OnDragByUser(Vector2 delta, UIScrollView sv) { }
        public void OnDragEndByUser() { }
    }
}
