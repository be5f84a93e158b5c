using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>Input played into a host frame by frame, as a player would give it.</summary>
public sealed class ScriptedInput(EngineHost host, float frame = 1f / 60f)
{
    /// <summary>Holds a key down for one frame, then lets it go for one frame.</summary>
    public void Tap(Key key)
    {
        host.Input.SetKey(key, true);
        host.Step(frame);
        host.Input.SetKey(key, false);
        host.Step(frame);
    }

    /// <summary>Holds a key down for a number of frames, then lets it go.</summary>
    public void Hold(Key key, int frames)
    {
        host.Input.SetKey(key, true);
        for (int i = 0; i < frames; i++) host.Step(frame);
        host.Input.SetKey(key, false);
        host.Step(frame);
    }

    /// <summary>Presses and releases the primary pointer at a pixel (bottom-left origin).</summary>
    public void Click(Vector2 pixel)
    {
        host.Input.SetPointer(pixel, true);
        host.Step(frame);
        host.Input.SetPointer(pixel, false);
        host.Step(frame);
    }

    /// <summary>Drags the pressed pointer from one pixel to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        int n = Math.Max(1, frames);
        for (int i = 0; i <= n; i++)
        {
            host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)n), true);
            host.Step(frame);
        }
        host.Input.SetPointer(to, false);
        host.Step(frame);
    }
}
