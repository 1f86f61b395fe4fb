namespace Vosk
{
    /// <summary>A chat channel, sent as its integer in <c>m_oE</c> of the chat records.</summary>
    public enum ChatMode
    {
        Default = 0,
        All = 1,
        World = 2,
        ZhengYi = 3,
        XieE = 4,
        SystemE = 5,
        JiaZu = 6,
        YueZhan = 7,
        ShiTu = 8,
        ZongMen = 9,
    }
}
