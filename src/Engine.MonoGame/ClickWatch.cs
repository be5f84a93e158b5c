using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Counts presses of the left mouse button as the window's event queue delivers them. The mouse is otherwise polled
/// once a frame, so a click pressed and released between two polls (a touchpad tap, a quick click) would be missed;
/// with this the frame after such a click sees it as a tap. Watches the window library's events directly; where the
/// library cannot be reached it says so once and polling alone is left.
/// </summary>
internal static class ClickWatch
{
    const uint MouseButtonDown = 0x401;   // the library's mouse-button-down event
    const int ButtonOffset = 16;          // the button's byte in a mouse-button event
    const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AddEventWatchFn(IntPtr filter, IntPtr userData);

    static EventWatch? _watch;   // kept alive as long as the library may call it
    static int _presses;
    static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        try
        {
            if (!WindowLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add))
            {
                Log.Info("[ClickWatch:Install] the window library's events cannot be watched; quick clicks may be missed");
                return;
            }
            _watch = OnEvent;
            var addWatch = Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(add);
            addWatch(Marshal.GetFunctionPointerForDelegate(_watch), IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Info("[ClickWatch:Install] the window library's events cannot be watched (" + e.Message + "); quick clicks may be missed");
        }
    }

    static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (sdlEvent != IntPtr.Zero && (uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown &&
            Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
            Interlocked.Increment(ref _presses);
        return 1;
    }

    /// <summary>Whether the left button went down since the last call.</summary>
    public static bool TakePress() => Interlocked.Exchange(ref _presses, 0) > 0;
}
