using Engine;

namespace Corvane;

public enum LoopType
{
    None = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>
/// Plays a range of frames of the <see cref="Sprite"/> on the same object at <see cref="FPS"/> frames per second of
/// game time; playing while enabled. A ping-pong turns at both ends without showing the end frames twice.
/// A falling range (<see cref="ToFrame"/> below <see cref="FromFrame"/>) plays its frames in falling order.
/// </summary>
public sealed class SpriteAnimation : Component
{
    public int FromFrame;
    public int ToFrame;
    public int FPS = 30;
    /// <summary>The animation's name on its sprite (not the object's name).</summary>
    public new string Name = "Animation";
    public LoopType Loop;
    /// <summary>The frame numbers in playing order; made from the range unless set with a range of 0 to 0.</summary>
    public int[]? Frames;
    public Sprite? sprite;
    public float deltaT;
    /// <summary>Game time of the last frame change.</summary>
    public float lastTime;
    public int currentId;
    public int factor = 1;

    public bool IsPlaying() => Enabled;

    protected override void OnWake()
    {
        sprite = GetComponent<Sprite>();
        if (FromFrame != 0 || ToFrame != 0 || Frames == null || Frames.Length == 0)
        {
            int step = ToFrame >= FromFrame ? 1 : -1;
            var frames = new int[Math.Abs(ToFrame - FromFrame) + 1];
            for (int i = 0; i < frames.Length; i++) frames[i] = FromFrame + i * step;
            Frames = frames;
        }
        deltaT = FPS > 0 ? 1f / FPS : float.PositiveInfinity;
    }

    protected override void OnEnabled()
    {
        currentId = 0;
        factor = 1;
    }

    protected override void OnFrame()
    {
        var frames = Frames;
        if (sprite == null || !sprite.IsAlive || frames == null || frames.Length == 0) return;
        float now = Time.GameTime;
        if (now - lastTime < deltaT) return;
        lastTime = now;

        int len = frames.Length;
        if (currentId < 0 || currentId >= len)
        {
            switch (Loop)
            {
                case LoopType.PingPong:
                    factor = -factor;
                    currentId = factor < 0 ? Math.Max(len - 2, 0) : (len == 1 ? 0 : 1);
                    break;
                case LoopType.Loop:
                    currentId = ((currentId % len) + len) % len;
                    break;
                default:
                    Enabled = false;
                    return;
            }
        }
        sprite.SetFrame(frames[currentId]);
        currentId += factor;
    }
}
