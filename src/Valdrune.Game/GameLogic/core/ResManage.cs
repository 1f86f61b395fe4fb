using Valdrune.Platform.UI;

/// <summary>Shared resources of the screens (least form: the system font).</summary>
public class ResManage
{
    static ResManage s_gi;
    public static ResManage GI() => s_gi ??= new ResManage();

    public UIFont m_o系统字体 => UIFont.System;
}
