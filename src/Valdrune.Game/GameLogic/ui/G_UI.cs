/// <summary>Shortcuts of the life-simulation layer's window manager.</summary>
public static partial class G_UI
{
    /// <summary>Centre toast through the life-simulation window manager.</summary>
    public static void ShowCenterL(string s, bool isCheckLine = true, bool is_p = false, string tag = null) =>
        Quorvale.UIManage.GI().ShowCenterText(s, isCheckLine, false, is_p, tag);
}
