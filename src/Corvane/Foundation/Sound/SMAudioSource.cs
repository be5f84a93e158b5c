using Engine;

namespace Corvane;

/// <summary>
/// Lets a scene object configure its own audio source from a sound id: clip, loop, pitch, pan, distances and the
/// volume scaled by the effect and master factors. It does not start playing; a subclass decides when.
/// </summary>
public abstract class SMAudioSource : Component
{
    /// <summary>The id last applied.</summary>
    public int sndIdInt;
    /// <summary>Its own copy of the service's table array.</summary>
    public SoundList?[]? soundList;
    public bool refreshSoundProps;

    /// <summary>The sound id this component plays.</summary>
    public abstract int getSndIdInt();

    protected override void OnEnabled() => refreshSoundProps = true;

    protected override void OnFrame()
    {
        if (!refreshSoundProps) return;
        soundList = SoundManager.GetSoundList();
        RefreshSoundPropProperties();
        refreshSoundProps = false;
    }

    public void RefreshSoundPropProperties()
    {
        soundList ??= SoundManager.GetSoundList();
        if (soundList == null)
        {
            Log.Error("The soundList returned is null.");
            return;
        }
        sndIdInt = getSndIdInt();
        var row = SoundManager.FindRow(soundList, sndIdInt);
        if (row == null)
        {
            Log.Error(string.Format("Cannot find sndId: {0}", sndIdInt));
            return;
        }
        var src = GetComponent<AudioSource>();
        if (src == null)
        {
            Log.Error("[SMAudioSource:RefreshSoundPropProperties] '" + Name + "' has no audio source.");
            return;
        }
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Pitch = row.pitch;
        src.Pan = row.pan;
        src.MinDistance = row.minDistance;
        src.MaxDistance = row.maxDistance;
        src.Volume = row.volume / 100f * ConfigParams.fxVolume * ConfigParams.masterVolume;
    }
}

/// <summary>An <see cref="SMAudioSource"/> whose sound id is set in the scene.</summary>
public class SMAudioSourceGlobal : SMAudioSource
{
    public int sndId;

    public override int getSndIdInt() => sndId;
}
