#nullable enable

namespace Vosk
{
    /// <summary>The online layer's tooltip popup (least form: the kinds of popup a caller asks for).</summary>
    public class WinClickShow
    {
        public enum ClickType { 默认 = 0 }
    }
}
