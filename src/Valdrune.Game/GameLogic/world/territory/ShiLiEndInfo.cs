namespace Vosk
{
    /// <summary>The end state of a faction's territory.</summary>
    public class ShiLiEndInfo
    {
        public int sl_id;
        public string n;
        public string n_;
        public int m_uLastT;
        public bool isEnd;
    }
}
