/*
 * Renders each clip listed by Effects and Music, encodes it and stores it under the given folder.
 * All only lists the clips: a Make delegate does no work until Write calls it inside the parallel
 * loop, so makers must not rely on running in list order. The loop bodies share the size
 * dictionary, hence its concurrent type, and the totals are printed after the loop has ended.
 */
using System.Collections.Concurrent;

namespace AssetGen.Sound;

/// <summary>Writes every effect to "Sounds/{name}.ogg" and every piece of music to "Music/{name}.ogg".</summary>
public static class SoundFiles
{
    public const float EffectQuality = 0.4f;
    public const float MusicQuality = 0.3f;

    /// <summary>Every clip: its resource path (folder and name, no extension), whether it loops, and how to make it.</summary>
    public static IEnumerable<(string Path, bool Loop, Func<float[]> Make)> All()
    {
        foreach (var (name, loop, make) in Effects.All()) yield return ("Sounds/" + name, loop, make);
        foreach (var (name, loop, make) in Music.All()) yield return ("Music/" + name, loop, make);
    }

    public static void Write(string dir)
    {
        var clips = All().ToArray();
        var sizes = new ConcurrentDictionary<string, (int Bytes, double Seconds)>();
        Parallel.For(0, clips.Length, k =>
        {
            var (path, loop, make) = clips[k];
            var samples = make();
            bool music = path.StartsWith("Music/", StringComparison.Ordinal);
            // The serial comes from the path and not from k, so adding or moving a clip leaves the
            // bytes of the others unchanged.
            var bytes = OggWriter.Encode(samples, Dsp.Rate, music ? MusicQuality : EffectQuality, StableSerial(path), loop);
            var file = System.IO.Path.Combine(dir, path + ".ogg");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            WriteIfChanged(file, bytes);
            sizes[path] = (bytes.Length, (double)samples.Length / Dsp.Rate);
        });
        long total = sizes.Values.Sum(v => (long)v.Bytes);
        Console.WriteLine("  sounds: " + clips.Length + " clips, " + (total / 1024) + " KB");
        foreach (var (band, intro, loop) in Music.BandLengths())
            Console.WriteLine("  music band " + "ABCD"[band] + ": intro " + intro.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)
                + " s, loop " + loop.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>
    /// Equal bytes leave the file and its time stamp alone. New bytes go to a neighbour file that
    /// is then renamed over the target, so a broken write cannot leave half a clip there.
    /// </summary>
    static void WriteIfChanged(string file, byte[] bytes)
    {
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return;
        var tmp = file + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, file, true);
    }

    /// <summary>The Ogg stream's serial number: a hash of the path, the same on every run.</summary>
    static int StableSerial(string path)
    {
        // This is FNV-1a over the UTF-16 units, with the product wrapping at 32 bits;
        // string.GetHashCode would differ from run to run. The final mask clears the sign bit.
        uint h = 2166136261;
        foreach (char c in path) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
