using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Haptics;

/// <summary>
/// Turns the hero's hits into pulses of the haptic-feedback plug-in: a light or a heavy pulse <see cref="_hitDelay"/>
/// seconds of game time after a hazard contact or a hard impact, and light pulses every frame while the hero rides a
/// meteor, a portal or a head start (the plug-in's cooldown sets the real rate). It holds the switch the settings turn
/// on and off. A scene singleton: found in the scene, never made on demand; it serves the hero while it lives.
/// </summary>
public sealed class HapticsManager : SceneComponentSingleton<HapticsManager>, IHaptics
{
    public const float PulseDelay = 0.1f;
    const int MaxPending = 16;
    static readonly HapticKind[] LightKinds = [HapticKind.RigidImpact, HapticKind.LightImpact, HapticKind.MediumImpact];

    /// <summary>Seconds of game time between a hit and its pulse.</summary>
    public float _hitDelay = PulseDelay;

    /// <summary>Light and heavy hit pulses handed to the plug-in once their delay ran out (the continuous ride pulses are not counted).</summary>
    public int LightPulses { get; private set; }
    public int HeavyPulses { get; private set; }

    // Pulses waiting for their time: a fixed queue on game time, so a paused game holds them back.
    readonly float[] _due = new float[MaxPending];
    readonly HapticKind[] _kind = new HapticKind[MaxPending];
    int _pending;

    /// <summary>The plug-in's enabled flag, which the game configuration keeps as the preference "Vibration" (it hides the component's own flag, which stays reachable as <c>base.Enabled</c>).</summary>
    public static new bool Enabled
    {
        get => HapticFeedback.Plug().Enabled;
        set => HapticFeedback.Plug().Enabled = value;
    }

    /// <summary>Whether the device supports haptics (never on the desktop).</summary>
    public static bool IsSupported => HapticFeedback.Plug().IsSupported;

    protected override void Initialize()
    {
        HapticFeedback.Plug();
        GameplayServices.Haptics = this;
    }

    protected override void Destroy()
    {
        if (ReferenceEquals(GameplayServices.Haptics, this)) GameplayServices.Haptics = NullServices.Instance;
        if (LightPulses + HeavyPulses > 0)
            Log.Info("[HapticsManager:Destroy] " + LightPulses.ToString(System.Globalization.CultureInfo.InvariantCulture) + " light and " +
                     HeavyPulses.ToString(System.Globalization.CultureInfo.InvariantCulture) + " heavy pulses (no haptic device)");
    }

    /// <summary>
    /// A collision of a bone still attached: the torso or head pulse heavy above 15; other bones heavy above 25 and
    /// light above 15. <paramref name="velocity"/> is the vertical relative speed of the contact.
    /// </summary>
    public void Impact(bool coreHit, float velocity)
    {
        if (coreHit)
        {
            if (velocity > 15f) HeavyImpact();
        }
        else if (velocity > 25f) HeavyImpact();
        else if (velocity > 15f) LightImpact();
    }

    /// <summary>A hazard touched: light for "Wind", "Flames", "Beam" and "Cut", heavy for "Stake" and "Explode".</summary>
    public void TriggerHit(string tag)
    {
        switch (tag)
        {
            case "Wind": case "Flames": case "Beam": case "Cut": LightImpact(); break;
            case "Stake": case "Explode": HeavyImpact(); break;
        }
    }

    /// <summary>A rigid, light or medium impact (equal chances), after the hit delay.</summary>
    public void LightImpact()
    {
        Queue(LightKinds[Rand.Range(0, LightKinds.Length)]);
    }

    /// <summary>A soft impact, after the hit delay.</summary>
    public void HeavyImpact()
    {
        Queue(HapticKind.SoftImpact);
    }

    void Queue(HapticKind kind)
    {
        if (_pending >= MaxPending) return;   // a burst of hits: the later pulses would only blur together
        _due[_pending] = Time.GameTime + _hitDelay;
        _kind[_pending] = kind;
        _pending++;
    }

    protected override void OnFrame()
    {
        SendDuePulses();
        if (PauseManager.Instance is not { } pause || pause.Pause) return;
        var state = CharHelper.GetAvatar()?.State;
        if (state is AvatarState.Meteor or AvatarState.Portal or AvatarState.HeadStart)
            HapticFeedback.Plug().Send(HapticKind.LightImpact);
    }

    void SendDuePulses()
    {
        if (_pending == 0) return;
        float now = Time.GameTime;
        var plugin = HapticFeedback.Plug();
        // In the order they were asked for: the queue keeps its order when one leaves.
        for (int i = 0; i < _pending;)
        {
            if (_due[i] > now) { i++; continue; }
            plugin.Send(_kind[i]);
            if (_kind[i] == HapticKind.SoftImpact) HeavyPulses++;
            else LightPulses++;
            for (int k = i + 1; k < _pending; k++)
            {
                _due[k - 1] = _due[k];
                _kind[k - 1] = _kind[k];
            }
            _pending--;
        }
    }
}
