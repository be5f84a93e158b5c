using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;

namespace Gusk.Tests.Damage;

/// <summary>The gore level as the game's configuration would give it (gore allowed).</summary>
public sealed class GoreLevel(int level) : IGoreSettings
{
    public int Level { get; set; } = level;
    public bool DismembermentEnabled => Level == 3;
    public bool CharacterBloodEnabled => Level > 1;
    public bool ScreenBloodEnabled => Level > 0;
}

/// <summary>Records the haptic pulses asked for and the floor cracks of the shaft.</summary>
public sealed class BodyRecorder : IHaptics, ILevelProgress
{
    public readonly List<string> Calls = [];

    public int CurrentLevel => 1;
    public int LevelsCount => 10;
    public void AchievementResult(bool success) { }
    public void CreateCrack(Vector3 point) => Calls.Add("Crack");
    public void Impact(bool coreHit, float speed) { Calls.Add("Impact " + (coreHit ? "core" : "limb")); Speeds.Add(speed); }
    public readonly List<float> Speeds = [];
    public void TriggerHit(string tag) => Calls.Add("TriggerHit " + tag);

    public int Count(string call) => Calls.FindAll(c => c == call).Count;
}

/// <summary>
/// A hero in an empty scene with recording services at a chosen gore level, alive and at full health, and
/// hazard colliders made on demand. The bones' contact handlers are driven directly with plain values.
/// </summary>
public sealed class BodyFixture : IDisposable
{
    public readonly HeroWorld World = new();
    public readonly RecordingServices Services;
    public readonly BodyRecorder Recorder = new();
    public readonly GoreLevel Gore;
    public readonly Avatar Hero;

    public BodyFixture(int goreLevel = 3, bool tutorial = false, int shields = 0)
    {
        Services = new RecordingServices().Install();
        Services.Tutorial = tutorial;
        if (shields > 0) Services.Items[200] = shields;
        Gore = new GoreLevel(goreLevel);
        GameplayServices.Gore = Gore;
        GameplayServices.Haptics = Recorder;
        AvatarMember.lastImpactTime = -100f;
        Physics.Gravity = Vector3.Zero;
        Hero = World.SpawnHero();
        GameplayServices.Level = Recorder;
        Hero.State = AvatarState.Alive;
    }

    public CharProps Props => Hero.charProps!;
    public CharBloodSplat Wounds => Hero.GetComponent<CharBloodSplat>()!;
    public CharSkin Skin => Hero.GetComponent<CharSkin>()!;
    public CharEffects Effects => Hero.GetComponent<CharEffects>()!;

    public AvatarMember Member(string name) => Hero.members.First(m => m.Name == name);

    /// <summary>A static box tagged <paramref name="tag"/>, a trigger when asked.</summary>
    public Collider Thing(string tag, bool trigger = false, Vector3? at = null)
    {
        var o = new SceneObject("Thing " + tag) { Tag = tag };
        o.Transform.Position = at ?? new Vector3(30f, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A solid contact of <paramref name="bone"/> beginning with vertical relative speed <paramref name="speed"/>.</summary>
    public void Hit(string bone, float speed, string tag = "Untagged", Vector3? point = null) =>
        Member(bone).HandleContactBegin(Thing(tag), new Vector3(0f, speed, 0f), point.HasValue ? 1 : 0, point ?? Vector3.Zero);

    public void Seconds(float s) => World.Step((int)MathF.Round(s / HeroWorld.Frame));

    public void Dispose() => World.Dispose();
}
