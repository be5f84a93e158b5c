using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>The window library the framework opens its window with, for the few calls the framework does not offer.</summary>
internal static class WindowLibrary
{
    public static bool TryLoad(out IntPtr lib)
    {
        var asm = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in (ReadOnlySpan<string>)["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib"])
            if (NativeLibrary.TryLoad(name, asm, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out lib))
                return true;
        lib = IntPtr.Zero;
        return false;
    }
}
