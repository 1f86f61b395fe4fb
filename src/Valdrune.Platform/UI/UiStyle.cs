#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// The one look every window shares: the ink / paper / jade / gold palette, font sizes and the default sizes
/// of controls. Window templates read these instead of writing numbers of their own.
/// The generated art (<see cref="UIArt"/>) paints in this style: paper with a faint grain, ink-brush frames with
/// rounded corners, lacquered jade / gold / cinnabar buttons that darken when held, gradient bars, seal icons in
/// the tier colours, and muted ink-wash mountains behind full-screen pages.
/// </summary>
public static class UiStyle
{
    // Palette, 0xRRGGBBAA.
    public const uint Ink = 0x1E1B18FFu;         // text, frames
    public const uint InkSoft = 0x4A443DFFu;     // secondary text, disabled
    public const uint Paper = 0xF2E8D5FFu;       // window backgrounds
    public const uint PaperDark = 0xD9CBB0FFu;   // panels inside windows, rows
    public const uint Jade = 0x3E8E7EFFu;        // primary buttons, progress fill
    public const uint JadeDark = 0x2A6457FFu;    // pressed buttons, borders
    public const uint Gold = 0xC9A227FFu;        // highlights, titles, selected
    public const uint GoldLight = 0xE8D48AFFu;   // hover, links
    public const uint Cinnabar = 0xB23A2EFFu;    // warnings, close buttons
    public const uint Dim = 0x00000099u;         // modal background

    /// <summary>Colours the generated placeholder sprites cycle through, in this order.</summary>
    public static readonly uint[] PlaceholderPalette = { Jade, Gold, PaperDark, InkSoft, JadeDark, GoldLight };

    // Layout of the 720-wide design.
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    public const int FontSmall = 20;
    public const int FontNormal = 24;
    public const int FontTitle = 30;
    public const int FontLarge = 36;

    public const int ButtonWidth = 180;
    public const int ButtonHeight = 64;
    public const int RowHeight = 72;
    public const int Margin = 16;
    public const int BorderSize = 8;       // slice border of the frame placeholders
    public const int WindowWidth = 640;
    public const int InputHeight = 56;
    public const int ProgressHeight = 24;
    public const int ToggleSize = 40;

    public const uint TextColor = Ink;
    public const uint TitleColor = Ink;
    public const uint ButtonTextColor = Paper;
    public const uint LinkColor = JadeDark;
    public const uint PlaceholderTextColor = InkSoft;

    /// <summary>Quality tiers from common to supreme, as seal colours: grey-green, jade, indigo, violet, gold, cinnabar.</summary>
    public static readonly uint[] TierColors = { 0x6E7468FFu, 0x3E8E7EFFu, 0x3B5C9AFFu, 0x7A4A9AFFu, 0xB8901EFFu, 0xB23A2EFFu };

    /// <summary>
    /// Text colours and the sprite families and tints they are written on, as the windows use them. Each pair must
    /// read: the generated picture's colour under the text against the text keeps a contrast of at least 4.5 : 1.
    /// </summary>
    public static readonly (ArtKind kind, uint tint, uint text)[] TextPairs =
    {
        (ArtKind.Frame, Paper, TextColor), (ArtKind.Frame, PaperDark, TextColor), (ArtKind.Frame, PaperDark, InkSoft),
        (ArtKind.Frame, Paper, LinkColor), (ArtKind.Frame, JadeDark, Paper), (ArtKind.Frame, JadeDark, GoldLight),
        (ArtKind.Page, Paper, TextColor), (ArtKind.Page, Paper, InkSoft),
        (ArtKind.Field, Paper, TextColor), (ArtKind.Field, PaperDark, TextColor), (ArtKind.Field, Paper, PlaceholderTextColor),
        (ArtKind.Row, Paper, TextColor), (ArtKind.Row, PaperDark, TextColor), (ArtKind.Row, GoldLight, TextColor),
        (ArtKind.Button, Jade, ButtonTextColor), (ArtKind.Button, Gold, ButtonTextColor), (ArtKind.Button, Cinnabar, ButtonTextColor),
        (ArtKind.Button, InkSoft, ButtonTextColor), (ArtKind.Button, JadeDark, ButtonTextColor), (ArtKind.Button, PaperDark, TextColor),
        (ArtKind.Landscape, Paper, TextColor), (ArtKind.Landscape, Paper, InkSoft),
    };
}
