using System.Runtime.InteropServices;

namespace Valdrune.Desktop;

/// <summary>
/// The window's own clipboard, through the SDL library the MonoGame window runs on, so a copy needs no helper
/// program of the desktop (xsel, xclip). Where SDL cannot, the system clipboard is tried; a copy neither takes
/// reports false and the game tells the player.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    const string Lib = "libSDL2-2.0.so.0";

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr SDL_GetClipboardText();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_free(IntPtr memory);

    readonly IClipboard _fallback;
    bool _noSdl;

    public SdlClipboard(IClipboard fallback) => _fallback = fallback;

    public string GetText()
    {
        if (!_noSdl)
        {
            try
            {
                var p = SDL_GetClipboardText();
                if (p != IntPtr.Zero)
                {
                    try { return Marshal.PtrToStringUTF8(p) ?? ""; }
                    finally { SDL_free(p); }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noSdl = true; }
        }
        return _fallback.GetText();
    }

    public bool SetText(string text)
    {
        if (!_noSdl)
        {
            try
            {
                if (SDL_SetClipboardText(text ?? "") == 0) return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noSdl = true; }
        }
        return _fallback.SetText(text ?? "");
    }
}
