namespace Quorvale
{
    /// <summary>A delayed call: after o1 seconds, o2 is called (with o4 when present) unless isUnCB is set by then.</summary>
    public class PostMsg : IDelayRecord
    {
        public string type;
        public object o1;
        public object o2;
        public object o3;
        public object o4;
        public bool isUnCB;

        object IDelayRecord.Delay => o1;
        object IDelayRecord.Callback => o2;
        object IDelayRecord.Argument => o4;
        bool IDelayRecord.Cancelled => isUnCB;
    }
}
