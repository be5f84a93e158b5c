using Corvane;
using Engine;

namespace Gusk.Gameplay.Sound;

/// <summary>
/// An audio source on a scene object that configures itself from a row of the in-game sound table (its row's
/// distances set how it fades away from the camera) and starts playing on the second frame after it is enabled
/// (the traps' loops: saws, lasers, flames, wind, rollers).
/// </summary>
public sealed class InGameAudioSource : SMAudioSource
{
    public SndIdInGame SndId = SndIdInGame.SND_NONE;
    /// <summary>Frames left before the source starts; -1 once it has.</summary>
    public float triggerSound = 2f;

    public override int getSndIdInt() => (int)SndId;

    /// <summary>Gives <paramref name="obj"/> an audio source that plays <paramref name="id"/> in this way.</summary>
    public static InGameAudioSource Attach(SceneObject obj, SndIdInGame id)
    {
        var src = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        src.SpatialBlend = 1f;   // heard from where the trap is: louder as the camera passes it
        var s = obj.AddComponent<InGameAudioSource>();
        s.SndId = id;
        return s;
    }

    // Looked up in the running scenes (only when the source is enabled, so never every frame).
    static bool HasSoundTable() => SceneObject.FindObjectOfType<SoundManager>() is { } m && m.GetComponent<SoundList>() != null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        triggerSound = 2f;
    }

    protected override void OnFrame()
    {
        // A scene without the sound service (the driver shafts) keeps its traps silent.
        if (refreshSoundProps && !HasSoundTable())
        {
            refreshSoundProps = false;
            triggerSound = -1f;
            return;
        }
        base.OnFrame();
        if (!(triggerSound > -1f)) return;
        triggerSound -= 1f;
        if (triggerSound != 0f) return;
        triggerSound = -1f;
        var src = GetComponent<AudioSource>();
        // A row without its clip has been reported when the table loaded; it plays nothing.
        if (src != null && src.Clip != null) src.Play();
    }
}
