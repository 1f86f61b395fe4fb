namespace Quorvale
{
    public partial class UIManage
    {
        /// <summary>The event draw for a reply: one draw screen at a time, the event log hidden behind it.</summary>
        public MergeColor ShowChouEvent(Vosk.WS_CK_GetChooseEventListRC rc) => MergeColor.ShowChouEvent(rc, m_oChouEvent);

        public Func<GameObject> m_oChouEvent = () => MergeColor.Build().gameObject;
    }
}
