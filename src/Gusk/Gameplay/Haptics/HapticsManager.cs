using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Haptics;

/// <summary>
/// Turns the hero's hits into vibration pulses: a light or a heavy pulse 0.1 s of game time after a hazard contact or
/// a hard impact. This platform has no haptic device; the pulses are counted, and the log gets the first one and
/// the count when the manager goes. A scene singleton: found in
/// the scene, never made on demand; it serves the hero while it lives.
/// </summary>
public sealed class HapticsManager : SceneComponentSingleton<HapticsManager>, IHaptics
{
    public const float PulseDelay = 0.1f;
    const int MaxPending = 16;

    public int LightPulses { get; private set; }
    public int HeavyPulses { get; private set; }

    readonly float[] _due = new float[MaxPending];
    readonly bool[] _heavy = new bool[MaxPending];
    int _pending;

    protected override void Initialize() => GameplayServices.Haptics = this;

    protected override void Destroy()
    {
        if (ReferenceEquals(GameplayServices.Haptics, this)) GameplayServices.Haptics = NullServices.Instance;
        if (LightPulses + HeavyPulses > 0)
            Log.Info("[HapticsManager:Destroy] " + LightPulses.ToString(System.Globalization.CultureInfo.InvariantCulture) + " light and " +
                     HeavyPulses.ToString(System.Globalization.CultureInfo.InvariantCulture) + " heavy pulses (no haptic device)");
    }

    /// <summary>A hard impact of a bone: heavy above 15 for the torso or head, above 25 for other bones; light above 15 otherwise.</summary>
    public void Impact(bool coreHit, float speed)
    {
        if (coreHit ? speed > 15f : speed > 25f) Queue(true);
        else if (speed > 15f) Queue(false);
    }

    /// <summary>A hazard touched: light for "Wind", "Flames", "Beam" and "Cut", heavy for "Stake" and "Explode".</summary>
    public void TriggerHit(string tag)
    {
        switch (tag)
        {
            case "Wind": case "Flames": case "Beam": case "Cut": Queue(false); break;
            case "Stake": case "Explode": Queue(true); break;
        }
    }

    void Queue(bool heavy)
    {
        if (_pending >= MaxPending) return;   // a burst of hits: the later pulses would only blur together
        _due[_pending] = Time.GameTime + PulseDelay;
        _heavy[_pending] = heavy;
        _pending++;
    }

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        for (int i = 0; i < _pending;)
        {
            if (_due[i] > now) { i++; continue; }
            Pulse(_heavy[i]);
            _pending--;
            _due[i] = _due[_pending];
            _heavy[i] = _heavy[_pending];
        }
    }

    void Pulse(bool heavy)
    {
        if (!PK_ConfigParams.VibrationEnabled) return;   // the settings' vibration switch
        if (LightPulses + HeavyPulses == 0)
            Log.Info(heavy ? "[HapticsManager:Pulse] first pulse (heavy); no haptic device, later pulses are only counted"
                           : "[HapticsManager:Pulse] first pulse (light); no haptic device, later pulses are only counted");
        if (heavy) HeavyPulses++;
        else LightPulses++;
    }
}
