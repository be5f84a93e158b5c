using System.Numerics;
using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;

namespace Gusk.Tests;

/// <summary>Records what the hero asks of the run's services, and answers as a test sets it up.</summary>
public sealed class RecordingServices : IPowerUpManager, IConsumables, IGoreSettings, IPopups, ISounds, IRunTutorial, IPause,
    IGamesService, IScreenShaker, IExplosions, IScreenSplatters
{
    public readonly List<string> Calls = [];
    public readonly Dictionary<int, int> Items = [];
    public readonly List<(string Name, string Text, int Icon)> Popups = [];
    public readonly List<int> Sounds = [];
    public bool Gore { get; set; }
    public bool Tutorial { get; set; }
    public bool IsPaused { get; set; }

    /// <summary>Puts this double in for every service it stands for.</summary>
    public RecordingServices Install()
    {
        GameplayServices.PowerUps = this;
        GameplayServices.Consumables = this;
        GameplayServices.Gore = this;
        GameplayServices.Popups = this;
        GameplayServices.Sounds = this;
        RunParts.Tutorial = this;
        GameplayServices.Pause = this;
        GameplayServices.GamesService = this;
        GameplayServices.Shaker = this;
        GameplayServices.Explosions = this;
        GameplayServices.Splatters = this;
        return this;
    }

    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    public void StartForcePush() => Calls.Add(nameof(StartForcePush));
    public void EndForcePush() => Calls.Add(nameof(EndForcePush));
    public void ShowDragHelper() => Calls.Add(nameof(ShowDragHelper));
    public void UseShield() => Calls.Add(nameof(UseShield));
    public void StartPostMortem() => Calls.Add(nameof(StartPostMortem));
    public void EndPostMortem() => Calls.Add(nameof(EndPostMortem));
    public void EndSlowMotion() => Calls.Add(nameof(EndSlowMotion));

    public bool TryGetCount(int itemId, out int count) => Items.TryGetValue(itemId, out count);

    public int ConsumeItem(int itemId)
    {
        Calls.Add("ConsumeItem " + itemId);
        if (!Items.TryGetValue(itemId, out int n)) return 0;
        Items[itemId] = n = Math.Max(0, n - 1);
        return n;
    }

    public bool DismembermentEnabled => Gore;
    public bool CharacterBloodEnabled => Gore;
    public bool ScreenBloodEnabled => Gore;
    public bool RunningTutorial => Tutorial;
    void IRunTutorial.Reset() { }
    public bool Paused => IsPaused;

    public void ShowPopup(string name, string text, int iconSkin, bool disableInterface) => Popups.Add((name, text, iconSkin));
    public void PlaySound(int id) => Sounds.Add(id);

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        Calls.Add("Report " + achievementId + " " + progress);
        onResult(true);
    }

    public void Shake(float seconds, float force) => Calls.Add("Shake");
    public void Fire(Vector3 position) => Calls.Add("Fire");
    public void Splat(int damage) => Calls.Add("Splat " + damage);
}

/// <summary>Reads the twist and swing of a character joint against the pose it was made in.</summary>
public sealed class JointGauge
{
    public readonly CharacterJoint Joint;
    readonly Rigidbody _own;
    readonly Rigidbody _other;
    readonly Quaternion _rest;
    readonly Vector3 _axis;

    public JointGauge(CharacterJoint joint)
    {
        Joint = joint;
        _own = joint.GetComponent<Rigidbody>()!;
        _other = joint.ConnectedBody!;
        _rest = Relative();
        _axis = Vector3.Normalize(joint.Axis);
    }

    Quaternion Relative() => Quaternion.Normalize(Quaternion.Inverse(_other.Rotation) * _own.Rotation);

    /// <summary>
    /// The turn since the rest pose in the joint body's own axes, in degrees: the twist about the axis (signed) and the
    /// swing of the axis (its size). The twist is read as the physics layer limits it, 2·asin of the turn's axis part
    /// along the joint axis, which under a large swing is a little less than the pure twist.
    /// </summary>
    public (float Twist, float Swing) Read()
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(_rest) * Relative());
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var v = new Vector3(delta.X, delta.Y, delta.Z);
        float along = Vector3.Dot(v, _axis);
        var twist = new Quaternion(_axis * along, delta.W);
        twist = twist.LengthSquared() > 1e-18f ? Quaternion.Normalize(twist) : Quaternion.Identity;
        var swing = Quaternion.Normalize(delta * Quaternion.Inverse(twist));
        float twistAngle = 2f * MathF.Asin(Math.Clamp(along, -1f, 1f)) * Euler.Rad2Deg;
        float swingAngle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(swing.W), 0f, 1f)) * Euler.Rad2Deg;
        if (twistAngle > 180f) twistAngle -= 360f;
        if (twistAngle < -180f) twistAngle += 360f;
        return (twistAngle, swingAngle);
    }
}
