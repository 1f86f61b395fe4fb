/// <summary>
/// Touch and mouse input of the UI toolkit's first camera, which the socket runner switches off while a
/// request is outstanding. The toolkit installs <see cref="Apply"/> when its camera exists.
/// </summary>
public static class UIInputGate
{
    static volatile bool s_on = true;

    /// <summary>Set by the UI toolkit when its first camera exists; receives every switch.</summary>
    public static Action<bool> Apply;

    public static bool IsOn => s_on;

    public static void Set(bool on)
    {
        s_on = on;
        Apply?.Invoke(on);
    }
}
