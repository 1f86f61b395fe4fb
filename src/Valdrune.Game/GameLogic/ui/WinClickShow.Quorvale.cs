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
