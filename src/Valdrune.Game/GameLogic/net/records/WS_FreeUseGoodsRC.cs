namespace Vosk
{
    /// <summary>Reply of a free item use (least form: the count that may be used).</summary>
    public class WS_FreeUseGoodsRC : WS_NormalRC
    {
        public int num;
    }
}
