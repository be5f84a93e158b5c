using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Gusk.Tests;

/// <summary>Runs a test's code in every physics step, after the components made before it.</summary>
public sealed class StepProbe : Component
{
    public Action? Action;
    public int Steps;

    protected override void OnPhysicsStep()
    {
        Steps++;
        Action?.Invoke();
    }
}

/// <summary>A headless host with the game's content registered, torn down after each test.</summary>
public sealed class HeroWorld : HostFixture
{

    public HeroWorld(EngineOptions? options = null) : base(options: options)
    {
        Rand.Seed(7);
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        Gusk.Demos.DemoScenes.Register();
    }

    public const float Frame = 1f / 50f;

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(Frame);
    }

    /// <summary>An empty scene with nothing but what the test makes.</summary>
    public void Empty()
    {
        if (!Engine.Scenes.IsRegistered("Empty")) Engine.Scenes.Register("Empty", () => { });
        Host.LoadScene("Empty");
    }

    public void Step(int frames = 1) => Step(frames, Frame);

    public FreeFallDriver Driver => SceneObject.FindObjectOfType<FreeFallDriver>()!;

    public const string HeroPath = "Characters/CompleteTemplates/Gusk2025";

    /// <summary>A hero from his template in an empty scene, before his first frame.</summary>
    public Avatar MakeHero(Vector3? at = null, bool upright = false)
    {
        var t = Engine.Templates.Get(HeroPath)!;
        var o = SceneObject.Instantiate(t, at ?? Vector3.Zero, upright ? Quaternion.Identity : t.Transform.Rotation);
        CharHelper.Reset();
        return o.GetComponent<Avatar>()!;
    }

    /// <summary>A hero in an empty scene after his first frame (in get ready), with the level-1 cap.</summary>
    public Avatar SpawnHero(Vector3? at = null, bool upright = false)
    {
        Empty();
        GameplayServices.Level = new FixedLevel(1);
        var hero = MakeHero(at, upright);
        Step();
        return hero;
    }

    /// <summary>Calls <paramref name="action"/> in every physics step after the components made before it.</summary>
    public StepProbe Probe(Action action)
    {
        var p = new SceneObject("Probe").AddComponent<StepProbe>();
        p.Action = action;
        return p;
    }

    /// <summary>Listens to an event for the test's lifetime (the subscriptions go with the host).</summary>
    public void Listen(string name, OnGameEvent callback) => GameEventDispatcher.AddListener(name, callback);

    public override void Dispose()
    {
        base.Dispose();
        Log.ConsoleLevel = LogLevel.Info;
    }
}
