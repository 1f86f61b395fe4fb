namespace Valdrune.Desktop.Tests;

/// <summary>Why a test that opens a real window cannot run here, or null when it can.</summary>
static class Display
{
    public static string? Missing =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY, so no window can be opened (run through ./test.sh for a private Xvfb display)"
            : null;
}

/// <summary>A fact that opens a real window: reported skipped, not passed, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() { if (Display.Missing is { } why) Skip = why; }
}

/// <summary>A theory that opens a real window: reported skipped, not passed, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() { if (Display.Missing is { } why) Skip = why; }
}
