using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Hands the drawing issued so far to the GL driver without waiting for it. A software rasteriser only starts on
/// the frame's pixels when it is handed the drawing (at the latest when the frame is presented), so handing over
/// the cheap part early lets its threads shade it while the main thread still issues the rest. The entry point is
/// asked of the window library once, on the thread that draws; where it cannot be found, nothing is handed early.
/// </summary>
internal static class GlFlush
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetProcAddressFn([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void FlushFn();

    static FlushFn? _flush;
    static bool _resolved;

    /// <summary>Hands over what is issued; false when the entry point is not there.</summary>
    public static bool Flush()
    {
        if (!_resolved) Resolve();
        if (_flush == null) return false;
        _flush();
        return true;
    }

    static void Resolve()
    {
        _resolved = true;
        try
        {
            if (!WindowLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get))
            {
                Log.Info("[GlFlush:Resolve] the window library offers no GL entry points; the drawing is handed over at present only");
                return;
            }
            var proc = Marshal.GetDelegateForFunctionPointer<GetProcAddressFn>(get)("glFlush");
            if (proc == IntPtr.Zero)
            {
                Log.Info("[GlFlush:Resolve] no GL context offers glFlush; the drawing is handed over at present only");
                return;
            }
            _flush = Marshal.GetDelegateForFunctionPointer<FlushFn>(proc);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Info("[GlFlush:Resolve] glFlush cannot be reached (" + e.Message + "); the drawing is handed over at present only");
        }
    }
}
