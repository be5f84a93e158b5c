using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Reading files the game did not write itself (content, preferences, settings): only regular files are opened
/// (a FIFO, device or socket would block or never end), the size is checked on the opened file and the read stops
/// at the cap, paths can be confined to a folder after links are resolved, and log lines quote file text only as a
/// short, single-line, printable excerpt. Nothing here throws.
/// </summary>
public static class SafeFile
{
    /// <summary>The longest excerpt of file text a log line quotes.</summary>
    public const int ExcerptLength = 60;

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. False, with the reason, for a
    /// missing file, a file of another type, a larger file or a read fault.
    /// </summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            string? kind = NonRegularKind(path);
            if (kind != null)
            {
                error = "not a regular file (" + kind + ")";
                return false;
            }
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                error = "too large (" + length + " bytes, the limit is " + maxBytes + ")";
                return false;
            }
            // The length can still change under us: read at most the cap plus one byte and refuse a longer file.
            var buffer = new byte[(int)Math.Min(length + 1, maxBytes + 1)];
            long total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        error = "too large (more than " + maxBytes + " bytes)";
                        return false;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                error = "too large (more than " + maxBytes + " bytes)";
                return false;
            }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, (int)total).ToArray();
            return true;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>True when <paramref name="path"/> is (or links to) a regular file.</summary>
    public static bool IsRegularFile(string path)
    {
        try
        {
            return File.Exists(path) && NonRegularKind(path) == null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The path with every link resolved, when it lies inside <paramref name="root"/> (itself resolved); null when it
    /// leads outside or cannot be resolved.
    /// </summary>
    public static string? ConfinedPath(string root, string path)
    {
        try
        {
            string? realRoot = RealPath(root);
            string? real = RealPath(path);
            if (realRoot == null || real == null) return null;
            string prefix = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
            return real.StartsWith(prefix, StringComparison.Ordinal) ? real : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A short, single-line, control-free excerpt of file text for a log line.</summary>
    public static string Excerpt(string? text, int maxLength = ExcerptLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int n = Math.Min(text.Length, maxLength);
        var b = new StringBuilder(n + 3);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            b.Append(char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085' ? '?' : c);
        }
        if (text.Length > maxLength) b.Append("...");
        return b.ToString();
    }

    // ---- the file's type ----

    const int S_IFMT = 0xF000;
    const int S_IFREG = 0x8000;

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    static extern IntPtr RealPathNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    static extern void Free(IntPtr p);

    /// <summary>Null for a regular file (links followed); else what it is. Only Linux has FIFOs and devices to fear.</summary>
    static string? NonRegularKind(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "directory" : null;
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return Directory.Exists(path) ? "directory" : null;
        var buffer = new byte[256];
        if (Stat(path, buffer) != 0) return File.Exists(path) ? null : "missing";
        int mode = BitConverter.ToInt32(buffer, modeOffset) & S_IFMT;
        return mode switch
        {
            S_IFREG => null,
            0x4000 => "directory",
            0x1000 => "FIFO",
            0x2000 => "character device",
            0x6000 => "block device",
            0xC000 => "socket",
            _ => "unknown type",
        };
    }

    static string? RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            var info = new FileInfo(full);
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? (info.Exists || Directory.Exists(full) ? full : null);
        }
        IntPtr p = RealPathNative(full, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(p);
        }
        finally
        {
            Free(p);
        }
    }
}
