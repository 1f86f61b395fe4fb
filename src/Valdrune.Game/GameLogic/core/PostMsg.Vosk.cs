namespace Vosk
{
    /// <summary>A delayed call of the online layer; un_cb cancels it.</summary>
    public class PostMsg : IDelayRecord
    {
        public string type;
        public bool un_cb;
        public object o1;
        public object o2;
        public object o3;
        public object o4;

        object IDelayRecord.Delay => o1;
        object IDelayRecord.Callback => o2;
        object IDelayRecord.Argument => o4;
        bool IDelayRecord.Cancelled => un_cb;
    }
}
