/*
 * Runs the level generator in a scene without a display and records each block it lays, with a
 * hero whose depth the test controls. Constructing a Shaft builds the camera and the LevelManager,
 * then attaches the hero and the recording callback before Initialize, so that blocks laid during
 * start-up are caught too. Tests then move Hero and read Blocks.
 */
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Pool;
using Gusk.Templates.Level;

namespace Gusk.Tests.Level;

/// <summary>A hero the test moves by hand.</summary>
public sealed class ScriptedHero : IShaftHero
{
    public bool Exists { get; set; } = true;
    public float RootHeight { get; set; }
    public float Meters { get; set; }
    public bool IsDead { get; set; }
    public bool InHeadStart { get; set; }
    public bool HoldsMysteryBox { get; set; }
    public int PrizeLuckyCharms { get; set; }
    public void SpendPrizeLuckyCharm() => PrizeLuckyCharms--;

    /// <summary>Falls <paramref name="units"/>, counting meters as the hero does (a quarter of the height).</summary>
    public void Fall(float units)
    {
        // Falling 40 units lowers RootHeight by 40 and adds 10 meters.
        RootHeight -= units;
        Meters += units * 0.25f;
    }
}

public sealed record Block(int Index, string? Wall, string? Obstacle, string? PowerUp, float Meters, int Level, bool Floor, bool Entrance);

/// <summary>A headless scene with the game's generator and a scripted hero; records every block laid.</summary>
public sealed class Shaft : IDisposable
{
    public readonly HeroWorld World = new();
    public readonly ScriptedHero Hero = new();
    public readonly LevelManager Level;
    public readonly List<Block> Blocks = [];

    public Shaft(int seed = 1234, Action<LevelManager>? configure = null)
    {
        World.Empty();
        var cam = new SceneObject("cam") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>();
        var o = new SceneObject("LevelManager");
        Level = o.AddComponent<LevelManager>();
        LevelContent.Configure(Level);
        configure?.Invoke(Level);
        Level.Hero = Hero;
        // The index is the count before the add, so the first block gets 0; meters and level are
        // those at the moment of laying.
        Level.BlockLaid = (w, ob, p) => Blocks.Add(new Block(Blocks.Count, w?.Name, ob?.Name, p?.Name, Hero.Meters, Level.CurrentLevel,
            Level.IsFloorPiece(ob), Level.IsEntrancePiece(w)));
        // Seeding comes right before Initialize, so draws made during set-up cannot shift the
        // sequence that a seed gives.
        RandomTable.Seed = seed;
        Rand.Seed(seed);
        Level.Initialize();
    }

    public void Dispose() => World.Dispose();
}
