using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Valdrune.Desktop;

/// <summary>
/// Every mouse press and release the window system delivers, in order, through an event watch on the SDL library
/// the MonoGame window runs on. A once-a-frame look at the button state misses a press and release that both fall
/// inside one frame (a touchpad's tap-to-click); the watch sees each of them.
/// </summary>
public sealed class SdlMouseButtons : IDisposable
{
    const string Lib = "libSDL2-2.0.so.0";
    const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    readonly ConcurrentQueue<ButtonEvent> _events = new();
    readonly EventFilter _filter;   // held here so the collector never frees what SDL calls
    bool _watching;

    public SdlMouseButtons()
    {
        _filter = OnEvent;
        try
        {
            SDL_AddEventWatch(_filter, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>False where the library offers no watch; the mapper then reads the button state alone.</summary>
    public bool Watching => _watching;

    /// <summary>The oldest press or release not yet taken; false once all delivered so far are taken.</summary>
    public bool TryNext(out ButtonEvent e) => _events.TryDequeue(out e);

    int OnEvent(IntPtr userData, IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y
        var id = Marshal.ReadByte(e, 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (id < 0) return 1;
        _events.Enqueue(new ButtonEvent(id, type == MouseButtonDown, new Point(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24))));
        return 1;
    }

    public void Dispose()
    {
        if (!_watching) return;
        _watching = false;
        try { SDL_DelEventWatch(_filter, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>One press or release of a mouse button (0 left, 1 right, 2 middle) at a point of the window.</summary>
public readonly record struct ButtonEvent(int Id, bool Down, Point Position);
