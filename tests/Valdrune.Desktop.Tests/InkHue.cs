namespace Valdrune.Desktop.Tests;

/// <summary>
/// A pixel's colour family by its hue, whatever its lightness: text colours are darkened on parchment or lightened
/// on dark panels until they read (4.5:1), so a green stays green but not its tag's exact shade.
/// </summary>
public static class InkHue
{
    public enum Family { Red, Orange, Yellow, Green, Cyan, Blue, Purple }

    public static bool Is((int r, int g, int b) c, Family f)
    {
        int max = Math.Max(c.r, Math.Max(c.g, c.b)), min = Math.Min(c.r, Math.Min(c.g, c.b));
        // grey, paper and ink have no family; a dark colour counts while its channels stay apart
        if (max < 40 || max - min < 28 || (max - min) < max * 0.25) return false;
        float h;
        if (max == c.r) h = 60f * ((c.g - c.b) / (float)(max - min));
        else if (max == c.g) h = 60f * (2 + (c.b - c.r) / (float)(max - min));
        else h = 60f * (4 + (c.r - c.g) / (float)(max - min));
        if (h < 0) h += 360;
        return f switch
        {
            Family.Red => h < 18 || h >= 340,
            Family.Orange => h >= 18 && h < 45,
            Family.Yellow => h >= 45 && h < 72,
            Family.Green => h >= 72 && h < 165,
            Family.Cyan => h >= 165 && h < 195,
            Family.Blue => h >= 195 && h < 255,
            _ => h >= 255 && h < 340,
        };
    }
}
