namespace Quorvale
{
    /// <summary>One data set: the replaceable table texts, the editor's test-start values, version and upload time.</summary>
    public class UpdateEventD : IClone
    {
        public string event_s;
        public string buff_s;
        public string prop_s;
        public string exp_s;
        public string e_sd_s;
        public int version;
        public int upload_t;
    }
}
