#nullable enable

using Valdrune.Platform;

/// <summary>Action kinds of a tooltip popup's buttons.</summary>
public enum SWBPOneClickType { 使用, 丢弃, 装备, 卸下, 出售, 购买, 确定, 取消 }

namespace Quorvale
{
    /// <summary>The anchored tooltip popup of the life-simulation layer (least form: takes its buttons' kinds).</summary>
    public class WinClickShow : Behaviour
    {
        public SWBPOneClickType? m_oLastClick;

        public void ClickEnum(SWBPOneClickType e) => m_oLastClick = e;
    }
}

namespace Vosk
{
    /// <summary>The online layer's tooltip popup (least form: the kinds of popup a caller asks for).</summary>
    public class WinClickShow
    {
        public enum ClickType { 默认 = 0 }
    }
}
