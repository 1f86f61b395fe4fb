namespace Vosk
{
    /// <summary>Base of the online layer's data records.</summary>
    public class BaseData
    {
        /// <summary>The key under which the record was listed.</summary>
        public string dicType;
    }
}
