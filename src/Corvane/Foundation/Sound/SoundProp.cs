using Engine;

namespace Corvane;

/// <summary>The kind of a sound table row.</summary>
public enum SndType
{
    SND_FX = 0,
    SND_MUSIC = 1,
}

/// <summary>One row of a sound table: which clip, how it plays and how important it is.</summary>
public sealed class SoundProp
{
    public const string DEF_NAME = "";
    public const int DEF_PRIORITY = 128;
    public const int DEF_VOLUME = 100;
    public const int DEF_SND_TYPE = 0;
    public const bool DEF_LOOP_VALUE = false;
    public const float DEF_PITCH = 1.0f;
    public const float DEF_PAN = 0.0f;
    public const float DEF_MIN_DISTANCE = 1.0f;
    public const float DEF_MAX_DISTANCE = 200.0f;

    /// <summary>The row's sound id: its table's first id plus its position.</summary>
    public int id;
    /// <summary>Resource name of the clip, and the key that binds clips to rows.</summary>
    public string name = DEF_NAME;
    public SndType type = (SndType)DEF_SND_TYPE;
    /// <summary>Channel-stealing rank: the larger number is the more important sound.</summary>
    public int priority = DEF_PRIORITY;
    /// <summary>Bound when the table starts; empty until then.</summary>
    public AudioClip? audioClip;
    public bool loop = DEF_LOOP_VALUE;
    /// <summary>Percent, 0-100.</summary>
    public int volume = DEF_VOLUME;
    public float pitch = DEF_PITCH;
    public float pan = DEF_PAN;
    public float minDistance = DEF_MIN_DISTANCE;
    public float maxDistance = DEF_MAX_DISTANCE;

    public SoundProp() { }

    public SoundProp(int id, string name, int priority)
    {
        this.id = id;
        this.name = name ?? DEF_NAME;
        this.priority = priority;
    }

    public SoundProp(int id, string name, int priority, int volume) : this(id, name, priority) => this.volume = volume;

    public SoundProp(int id, string name, int priority, bool loop, SndType type) : this(id, name, priority)
    {
        this.loop = loop;
        this.type = type;
    }

    public SoundProp(int id, string name, int priority, bool loop, SndType type, int volume) : this(id, name, priority, loop, type) =>
        this.volume = volume;

    public override string ToString() => "SoundProp " + id + " '" + name + "'";
}
