using Valdrune.Platform;

/// <summary>Shortcuts of the life-simulation layer's window manager, usable from anywhere on the main thread.</summary>
public static partial class G_UI
{
    /// <summary>Centre text through the life-simulation window manager (no battle offset); nothing while no manager exists.</summary>
    public static void ShowCenterL(string s, bool isCheckLine = true, bool is_p = true, string tag = null) =>
        Quorvale.UIManage.GI()?.ShowCenterText(s, isCheckLine, false, is_p, tag);

    public static Valdrune.Platform.UI.UILabel ShowOneL(string s, int font_size, Transform p, Vector3 pos, bool fix_from = false) =>
        Quorvale.UIManage.GI()?.ShowOneL(s, font_size, p, pos, fix_from);
}
