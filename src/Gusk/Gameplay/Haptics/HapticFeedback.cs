using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Gameplay.Haptics;

/// <summary>The pulse kinds of the haptic-feedback plug-in, with the numbers the game passes.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}

/// <summary>
/// The haptic-feedback plug-in as this platform has it: the desktop has no vibration device, so it reports itself
/// unsupported, keeps its enabled flag (the game configuration loads and saves it as "Vibration") and records the
/// pulses it is asked for. A pulse asked within the cooldown of the last one it let through is dropped, as a device
/// would. It lives in the configuration's haptics slot once <see cref="Plug"/> has put it there.
/// </summary>
public sealed class HapticFeedback : IHapticsSwitch
{
    /// <summary>Real seconds after a pulse during which the next is dropped.</summary>
    public const float DefaultCooldown = 0.05f;
    public const int RecentCapacity = 32;

    readonly (HapticKind Kind, float Time, bool Sent)[] _recent = new (HapticKind, float, bool)[RecentCapacity];
    int _recentNext;
    float _lastSent = float.NegativeInfinity;

    public bool Enabled { get; set; } = true;

    /// <summary>No device here.</summary>
    public bool IsSupported => false;

    /// <summary>Every pulse asked for.</summary>
    public int Asked { get; private set; }

    /// <summary>Pulses let through: enabled and past the cooldown.</summary>
    public int Sent { get; private set; }

    /// <summary>The kind of the last pulse asked for, or null before any.</summary>
    public HapticKind? LastAsked { get; private set; }

    /// <summary>The plug-in in the configuration's haptics slot; the first call puts one there, keeping the flag it finds.</summary>
    public static HapticFeedback Plug()
    {
        if (PK_ConfigParams.Haptics is HapticFeedback plugged) return plugged;
        var made = new HapticFeedback { Enabled = PK_ConfigParams.Haptics.Enabled };
        PK_ConfigParams.Haptics = made;
        return made;
    }

    /// <summary>Sends a pulse of <paramref name="kind"/> with the default cooldown.</summary>
    public void Send(HapticKind kind) => Send(kind, DefaultCooldown);

    public void Send(HapticKind kind, float cooldown)
    {
        float now = Time.RealTimeSinceStartup;
        bool sent = Enabled && now - _lastSent >= cooldown;
        if (sent)
        {
            _lastSent = now;
            Sent++;
        }
        Asked++;
        LastAsked = kind;
        _recent[_recentNext] = (kind, now, sent);
        _recentNext = (_recentNext + 1) % RecentCapacity;
    }

    /// <summary>The last pulses asked for, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public List<(HapticKind Kind, float Time, bool Sent)> Recent()
    {
        int count = Math.Min(Asked, RecentCapacity);
        var list = new List<(HapticKind, float, bool)>(count);
        for (int i = 0; i < count; i++) list.Add(_recent[(_recentNext - count + i + RecentCapacity) % RecentCapacity]);
        return list;
    }
}
