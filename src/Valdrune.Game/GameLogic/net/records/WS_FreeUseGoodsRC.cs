namespace Vosk
{
    /// <summary>Base of every reply: whether it succeeded and the text to show.</summary>
    public class WS_NormalRC
    {
        public bool isSuc;
        public string tips;
    }

    /// <summary>Reply of a free item use (least form: the count that may be used).</summary>
    public class WS_FreeUseGoodsRC : WS_NormalRC
    {
        public int num;
    }
}
