/// <summary>Shortcuts of the life-simulation layer's window manager, usable from anywhere on the main thread.</summary>
public static partial class G_UI
{
    /// <summary>The system's standard toast; nothing while no window manager exists.</summary>
    public static void ShowCenterL(string s, bool isCheckLine = true, bool is_p = true, string tag = null) =>
        Quorvale.UIManage.GI()?.ShowCenterText(s, isCheckLine, false, is_p, tag);

    /// <summary>A single label under <paramref name="p"/>; none while no window manager exists.</summary>
    public static Valdrune.Platform.UI.UILabel ShowOneL(string s, int font_size, Transform p, Vector3 pos, bool fix_from = false,
        Valdrune.Platform.UI.Pivot w = Valdrune.Platform.UI.Pivot.Center) =>
        Quorvale.UIManage.GI()?.ShowOneL(s, font_size, p, pos, fix_from, w);
}
