using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;
using Gusk.Scenes;

namespace Gusk.Tests;

/// <summary>A headless host with the game's content registered, torn down after each test.</summary>
public sealed class HeroWorld : IDisposable
{
    public readonly EngineHost Host;
    public readonly List<(string Name, OnGameEvent Callback)> Listeners = [];

    public HeroWorld()
    {
        GameplayServices.Reset();
        CharHelper.Reset();
        GameDataBase.instance = null;
        Host = new EngineHost(new EngineOptions());
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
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

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    public FreeFallDriver Driver => SceneObject.FindObjectOfType<FreeFallDriver>()!;

    /// <summary>Listens to an event for the test's lifetime.</summary>
    public void Listen(string name, OnGameEvent callback)
    {
        GameEventDispatcher.AddListener(name, callback);
        Listeners.Add((name, callback));
    }

    public void Dispose()
    {
        foreach (var (name, cb) in Listeners) GameEventDispatcher.RemoveListenerNow(name, cb);
        Host.Dispose();
        GameplayServices.Reset();
        CharHelper.Reset();
        GameDataBase.instance = null;
        Log.ConsoleLevel = LogLevel.Info;
    }
}
