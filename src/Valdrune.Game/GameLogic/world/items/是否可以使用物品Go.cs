namespace Vosk
{
    /// <summary>Result of the use-count check of a good.</summary>
    public class 是否可以使用物品Go
    {
        public Dictionary<string, int> dic_use_goods;
        public bool 需要Return;
        public bool 是否可以使用;
        public bool is_cw;
    }
}
