namespace Valdrune.Game.Tests;

/// <summary>A player's drag of a confirmation window's count slider: the knob goes to the place of a count.</summary>
public static class SliderDrag
{
    public static void SlideTo(this Quorvale.ConfirmWin win, int n)
    {
        var max = win.getSliderMax();
        if (win.m_oSlider == null || max <= 0) return;
        win.m_oSlider.value = Math.Clamp(n, 0, max) / (float)max;
    }
}
