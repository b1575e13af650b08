using System.Runtime.InteropServices;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Mouse button presses and releases as SDL reports them, one by one. MonoGame only offers the button
/// state at poll time, so a click shorter than a frame (a touchpad tap, a synthetic click) would vanish
/// between two polls; an SDL event watch sees every edge. Touch screens arrive here too, as SDL turns
/// touches into left-button events.
/// </summary>
internal sealed class SdlMouseButtonEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so", "SDL2" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(EventFilter filter, IntPtr userData);

    private readonly Queue<(MouseButton Button, bool Pressed, int X, int Y)> _events = new();
    private readonly EventFilter _filter;   // kept alive for as long as SDL may call it
    private readonly WatchFunction _delete;
    private readonly object _gate = new();

    private SdlMouseButtonEvents(WatchFunction add, WatchFunction delete)
    {
        _filter = OnEvent;
        _delete = delete;
        add(_filter, IntPtr.Zero);
    }

    /// <summary>Starts watching SDL's events, or returns null where SDL cannot be reached (polling is then used).</summary>
    public static SdlMouseButtonEvents? TryStart()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var delete)) continue;
            return new SdlMouseButtonEvents(
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(add),
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(delete));
        }
        return null;
    }

    /// <summary>Takes the oldest event not yet taken; false when there is none. Taking them one by one needs no callback object.</summary>
    public bool TryTake(out MouseButton button, out bool pressed, out int x, out int y)
    {
        lock (_gate)
        {
            if (_events.Count == 0)
            {
                (button, pressed, x, y) = (default, false, 0, 0);
                return false;
            }
            (button, pressed, x, y) = _events.Dequeue();
            return true;
        }
    }

    // Called by SDL while MonoGame pumps events on the main thread; SDL_MouseButtonEvent layout:
    // type u32, timestamp u32, windowID u32, which u32, button u8, state u8, clicks u8, pad u8, x i32, y i32.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        MouseButton? button = Marshal.ReadByte(sdlEvent, 16) switch
        {
            1 => MouseButton.Left,
            2 => MouseButton.Middle,
            3 => MouseButton.Right,
            _ => null,
        };
        if (button is null) return 1;
        int x = Marshal.ReadInt32(sdlEvent, 20), y = Marshal.ReadInt32(sdlEvent, 24);
        lock (_gate) _events.Enqueue((button.Value, type == MouseButtonDown, x, y));
        return 1;
    }

    public void Dispose() => _delete(_filter, IntPtr.Zero);
}
