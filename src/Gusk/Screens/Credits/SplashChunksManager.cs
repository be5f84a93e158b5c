using System.Numerics;
using Engine;

namespace Gusk.Screens.Credits;

/// <summary>
/// The credits' conveyor: <see cref="Count"/> scenery pieces in a row along +Z slide forward, and each one that
/// passes the end of the row jumps back by the row's length, so the row never shows a gap.
/// </summary>
public sealed class SplashChunksManager : Component
{
    public Vector3 InitialPos;
    public float DistanceBetweenChunks = 18f;
    public float Speed = 10f;
    public SceneObject? Template;
    public int Count = 2;
    public SceneObject[] chunks = [];

    protected override void OnWake()
    {
        if (Template == null || Count <= 0) return;
        chunks = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var c = SceneObject.Instantiate(Template);
            c.Transform.Position = InitialPos + Vector3.UnitZ * (DistanceBetweenChunks * i);
            c.SetActive(true);
            chunks[i] = c;
        }
    }

    protected override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves the row by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        float end = InitialPos.Z + DistanceBetweenChunks * (Count - 1);
        for (int i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            if (c == null || !c.IsAlive) continue;
            var p = c.Transform.Position;
            p.Z += Speed * dt;
            if (p.Z > end) p.Z -= DistanceBetweenChunks * Count;
            c.Transform.Position = p;
        }
    }
}
