using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>
/// The visible air of a wind trap: its child streaks race along the local +x axis from <see cref="From"/> to
/// <see cref="To"/> and start over, each at its own pace, so the blast reads at a glance. Looks only.
/// </summary>
public sealed class WindStreaks : Component
{
    public float Speed = 26f;
    public float From = -5f, To = 5f;
    readonly List<Transform> streaks = [];

    protected override void OnWake()
    {
        for (int i = 0; i < Transform.ChildCount; i++) streaks.Add(Transform.GetChild(i));
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        float span = To - From;
        if (!(span > 0f)) return;
        for (int i = 0; i < streaks.Count; i++)
        {
            var p = streaks[i].LocalPosition;
            p.X += dt * Speed * (0.75f + 0.1f * (i % 5));
            if (p.X > To) p.X -= span;
            streaks[i].LocalPosition = p;
        }
    }
}
