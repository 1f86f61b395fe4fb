#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>Process-wide state of the UI toolkit.</summary>
public static class UIToolkit
{
    /// <summary>Forgets every registered widget, panel, hit area, root and pointer; call after the world is reset.</summary>
    public static void ResetState()
    {
        UIWidget.s_live.Clear();
        UIPanel.s_live.Clear();
        UIHitArea.s_live.Clear();
        UIRoot.s_live.Clear();
        UICamera.first = null;
        UICamera.ResetState();
        UITweener.ClearRunning();
        UIToggle.ClearAll();
        UIPopupList.ForgetOpen();
        UIArt.enabled = true;
        UIWidget.ResetSerial();
        UIPanel.ResetSerial();
        UIRoot.s_pass = -1;
        // the widget each kind of event is running for, and the font listeners of windows no reset destroys
        UIProgressBar.current = null; UIButton.current = null; UIToggle.current = null; UIInput.current = null;
        UIPopupList.current = null; TypewriterEffect.current = null; UITweener.current = null; SpringPosition.current = null;
        UIPlayTween.current = null;
        UIFont.ForgetListeners();
        UILegibility.enabled = true;
    }
}
