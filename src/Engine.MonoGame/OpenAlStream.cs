using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// A stream of 16-bit stereo blocks played through the OpenAL source of a window library's streaming instance that
/// is never played itself (the library hands out all of the device's sources, so there is none to make). The block
/// buffers are made once and reused as the device finishes them, so a block costs no managed memory, where the
/// instance's own queue makes an object a block. With no OpenAL library, entry point, source or buffers,
/// <see cref="TryCreate"/> gives null and the caller keeps to the instance's queue.
/// </summary>
internal sealed class OpenAlStream
{
    const int FormatStereo16 = 0x1103;
    const int SourceState = 0x1010, BuffersProcessed = 0x1016, Playing = 0x1012, Gain = 0x100A;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int GetErrorFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GenFn(int n, [Out] uint[] names);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void DeleteFn(int n, [In] uint[] names);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void BufferDataFn(uint buffer, int format, [In] byte[] data, int size, int freq);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void QueueFn(uint source, int n, ref uint buffer);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GetSourceiFn(uint source, int param, out int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SourceiFn(uint source, int param, int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SourcefFn(uint source, int param, float value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SourceFn(uint source);

    const int BufferParam = 0x1009;
    readonly GetErrorFn _getError;
    readonly DeleteFn _deleteBuffers;
    readonly SourceiFn _sourcei;
    readonly BufferDataFn _bufferData;
    readonly QueueFn _queue, _unqueue;
    readonly GetSourceiFn _getSourcei;
    readonly SourceFn _play, _stop;
    readonly uint[] _source;
    readonly uint[] _buffers;
    // the buffers not queued on the source, as a stack
    readonly uint[] _free;
    int _freeCount;
    bool _disposed;

    OpenAlStream(IntPtr lib, uint source, int buffers)
    {
        _source = [source];
        _getError = Fn<GetErrorFn>(lib, "alGetError");
        var genBuffers = Fn<GenFn>(lib, "alGenBuffers");
        _sourcei = Fn<SourceiFn>(lib, "alSourcei");
        _deleteBuffers = Fn<DeleteFn>(lib, "alDeleteBuffers");
        _bufferData = Fn<BufferDataFn>(lib, "alBufferData");
        _queue = Fn<QueueFn>(lib, "alSourceQueueBuffers");
        _unqueue = Fn<QueueFn>(lib, "alSourceUnqueueBuffers");
        _getSourcei = Fn<GetSourceiFn>(lib, "alGetSourcei");
        var sourcef = Fn<SourcefFn>(lib, "alSourcef");
        _play = Fn<SourceFn>(lib, "alSourcePlay");
        _stop = Fn<SourceFn>(lib, "alSourceStop");
        _buffers = new uint[buffers];
        _free = new uint[buffers];

        _getError();   // clear what came before
        genBuffers(buffers, _buffers);
        int error = _getError();
        if (error != 0) throw new InvalidOperationException("no OpenAL buffers (error 0x" + error.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + ")");
        sourcef(_source[0], Gain, 1f);
        for (int i = buffers - 1; i >= 0; i--) _free[_freeCount++] = _buffers[i];
    }

    static T Fn<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));

    /// <summary>
    /// A stream of <paramref name="buffers"/> blocks at most in flight on the source of <paramref name="instance"/>
    /// (which must stay undisposed and unplayed while the stream lives); null (and why) when OpenAL cannot give one.
    /// </summary>
    public static OpenAlStream? TryCreate(Microsoft.Xna.Framework.Audio.SoundEffectInstance instance, int buffers, out string? why)
    {
        why = null;
        try
        {
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var t = typeof(Microsoft.Xna.Framework.Audio.SoundEffectInstance);
            if (t.GetField("SourceId", Flags)?.GetValue(instance) is not int source || t.GetField("HasSourceId", Flags)?.GetValue(instance) is not true)
            {
                why = "the instance's source is not known";
                return null;
            }
            if (!TryLoadLibrary(out var lib)) { why = "the OpenAL library was not found"; return null; }
            return new OpenAlStream(lib, (uint)source, buffers);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or InvalidOperationException or MarshalDirectiveException or DllNotFoundException or FieldAccessException)
        {
            why = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    static bool TryLoadLibrary(out IntPtr lib)
    {
        // the window library's own copy first, so both share one audio context
        var asm = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in (ReadOnlySpan<string>)["libopenal.so", "openal", "libopenal.so.1", "libopenal.dylib", "soft_oal"])
            if (NativeLibrary.TryLoad(name, asm, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out lib))
                return true;
        lib = IntPtr.Zero;
        return false;
    }

    /// <summary>Takes back the blocks the device has played.</summary>
    void Reclaim()
    {
        _getSourcei(_source[0], BuffersProcessed, out int done);
        for (; done > 0 && _freeCount < _free.Length; done--)
        {
            uint b = 0;
            _unqueue(_source[0], 1, ref b);
            if (_getError() != 0) break;
            _free[_freeCount++] = b;
        }
    }

    /// <summary>Blocks queued and not yet played.</summary>
    public int Pending
    {
        get
        {
            if (_disposed) return 0;
            Reclaim();
            return _buffers.Length - _freeCount;
        }
    }

    /// <summary>
    /// Queues the first <paramref name="count"/> bytes of <paramref name="pcm"/> (copied by the device) and keeps the
    /// source playing; false when every buffer is still in flight or the device refused it.
    /// </summary>
    public bool Submit(byte[] pcm, int count)
    {
        if (_disposed) return false;
        Reclaim();
        if (_freeCount == 0) return false;
        uint b = _free[--_freeCount];
        _bufferData(b, FormatStereo16, pcm, count, Mixer.SampleRate);
        if (_getError() != 0) { _free[_freeCount++] = b; return false; }
        _queue(_source[0], 1, ref b);
        if (_getError() != 0) { _free[_freeCount++] = b; return false; }
        // a source that ran dry stops; the next block starts it again
        _getSourcei(_source[0], SourceState, out int state);
        if (state != Playing) _play(_source[0]);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // the source goes back to its instance with nothing queued
        _stop(_source[0]);
        _sourcei(_source[0], BufferParam, 0);
        _deleteBuffers(_buffers.Length, _buffers);
        _getError();
    }
}
