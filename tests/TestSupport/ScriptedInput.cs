using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>Input played into the running host frame by frame, as a player would give it.</summary>
public sealed class ScriptedInput(Func<EngineHost> host)
{
    EngineHost Host => host();

    /// <summary>Runs one frame with the pointer at a pixel (bottom-left origin), held or not.</summary>
    public void Pointer(Vector2 pixel, bool held, float dt = 1f / 60f)
    {
        Host.Input.SetPointer(pixel, held);
        Host.Step(dt);
    }

    /// <summary>Runs one frame with a key down or up.</summary>
    public void Key(Key key, bool down, float dt = 1f / 60f)
    {
        Host.Input.SetKey(key, down);
        Host.Step(dt);
    }

    /// <summary>A key down for one frame, then up for one frame.</summary>
    public void Tap(Key key, float dt = 1f / 60f)
    {
        Key(key, true, dt);
        Key(key, false, dt);
    }

    /// <summary>A press and release of the pointer at a pixel, one frame each.</summary>
    public void Click(Vector2 pixel, float dt = 1f / 60f)
    {
        Pointer(pixel, true, dt);
        Pointer(pixel, false, dt);
    }
}
