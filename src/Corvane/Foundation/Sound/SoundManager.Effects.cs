using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Corvane;

/// <summary>
/// The effects: the sixteen channels, the choice of a channel, and playing, stopping and fading an effect.
/// </summary>
public sealed partial class SoundManager
{
    /// <summary>Plays an effect at the main camera's position; the channel used, or -1.</summary>
    public static int PlaySound(int id)
    {
        var cam = Camera.Main;
        if (cam == null) return -1;
        return PlaySound(cam.Transform.Position, id);
    }

    /// <summary>Plays an effect named by one of the game's sound-id enumerations.</summary>
    public static int PlaySound<TEnum>(TEnum id) where TEnum : struct, Enum => PlaySound(ToInt(id));

    static int ToInt<TEnum>(TEnum value) where TEnum : struct, Enum =>
        Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.As<TEnum, byte>(ref value),
            2 => Unsafe.As<TEnum, short>(ref value),
            4 => Unsafe.As<TEnum, int>(ref value),
            _ => (int)Unsafe.As<TEnum, long>(ref value),
        };

    /// <summary>Plays an effect at a world position; the channel used (1-15), or -1.</summary>
    public static int PlaySound(Vector3 position, int id)
    {
        if (!ChannelsReady) return -1;
        var row = GetSoundProp(id);
        if (row == null) return -1;
        if (row.type != SndType.SND_FX)
        {
            Log.Info(string.Format("Trying to play a sound that is not a FX ({0})", row.name));
            return -1;
        }
        // A row whose clip did not load was reported when its table started; it plays nothing.
        if (row.audioClip == null) return -1;
        int channel = getChannelIdx(row);
        if (channel < 0)
        {
            Log.Info("All audiosource are busy. Cannot play sound: " + row.name);
            return -1;
        }
        playThisSoundOnSource(_fx![channel]!, row, position);
        return channel;
    }

    static bool ChannelsReady
    {
        get
        {
            var fx = _fx;
            return fx != null && fx.Length == CHANNELS && Alive(fx[0]);
        }
    }

    static bool Alive(AudioSource? s) => s != null && s.IsAlive;

    /// <summary>
    /// The channel for a new row: a free one among 1-15, else the first holding a row of lower priority, else the
    /// first holding a row of equal priority, else -1.
    /// </summary>
    static int getChannelIdx(SoundProp row)
    {
        var fx = _fx!;
        for (int i = 1; i < CHANNELS; i++)
        {
            var s = fx[i];
            if (!Alive(s)) continue;
            if (s!.Clip == null || !s.IsPlaying) return i;
        }
        for (int i = 0; i < CHANNELS; i++)
        {
            var playing = RowOn(fx[i]);
            if (playing != null && playing.priority < row.priority)
            {
                Log.Info("Returning a used channel");
                return i;
            }
        }
        for (int i = 0; i < CHANNELS; i++)
        {
            var playing = RowOn(fx[i]);
            if (playing != null && playing.priority == row.priority)
            {
                Log.Info("Returning a used channel2");
                return i;
            }
        }
        return -1;
    }

    static SoundProp? RowOn(AudioSource? s)
    {
        if (!Alive(s) || s!.Clip == null) return null;
        return FindRowByName(s.Clip.Name);
    }

    static void playThisSoundOnSource(AudioSource src, SoundProp row, Vector3 position)
    {
        src.Stop();
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = FxVolumeOf(row);
        src.Transform.Position = position;
        src.Play();
    }

    /// <summary>Stops the effect channel (0-15) when it holds a clip; other numbers are ignored.</summary>
    public static void StopSound(int channel)
    {
        var s = GetChannelById(channel);
        if (s != null && s.Clip != null) s.Stop();
    }

    /// <summary>Fades the channel to silence; it keeps playing silently afterwards.</summary>
    public static void FadeOutSound(int channel, float seconds, SoundManagerCallback? callback = null)
    {
        var s = GetChannelById(channel);
        if (s != null) AddFade(s, 0f, seconds, callback);
    }

    /// <summary>Starts the row on a channel at volume 0 and fades it in, whatever the row's type.</summary>
    public static void FadeInSound(int id, float seconds, SoundManagerCallback? callback = null)
    {
        if (!ChannelsReady) return;
        var row = GetSoundProp(id);
        if (row == null) return;
        int channel = getChannelIdx(row);
        if (channel < 0) return;
        var src = _fx![channel]!;
        PlayAtCamera(src, row, 0f);
        AddFade(src, FxVolumeOf(row), seconds, callback);
    }

    /// <summary>The audio source of an effect channel, or null outside 0-15.</summary>
    public static AudioSource? GetChannelById(int channel)
    {
        var fx = _fx;
        if (fx == null || channel < 0 || channel >= fx.Length) return null;
        var s = fx[channel];
        return Alive(s) ? s : null;
    }
}
