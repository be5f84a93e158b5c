using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Pool;

namespace Gusk.Gameplay.Level;

// The pools the shaft is laid from, made when the generator starts, and the building blocks assembled from panels.
public sealed partial class LevelManager
{
    /// <summary>Once per generator: the building blocks, the pools, then a reset.</summary>
    public void Initialize()
    {
        if (initialised) return;
        initialised = true;
        CreateChunks(ChunksCount);
        FlurryStatsManager.LogEvent(StatVar.START_LEVEL);
        var parent = Transform;
        // Every pool makes up front as many copies as can be alive at once, so that nothing is made while falling:
        // a wall or floor in every live block (and the one being laid), an obstacle at most every gap + 1 blocks.
        int walls = VisibleBlocksCount + 1;
        int obstacles = ObstacleCopies();
        MakePools(EmptyBlocksTypes, emptyPools, parent, walls);
        MakePools(EmptyBlocksTypesTunnelA, tunnelAPools, parent, walls);
        MakePools(EmptyBlocksTypesTunnelB, tunnelBPools, parent, walls);
        MakePools(EmptyBlocksTypesCaves, cavesPools, parent, walls);
        MakePools(CommonBlocksTypes, commonPools, parent, obstacles);
        // sized for every list even when fewer levels are played
        levelPools = new List<SceneObjectPool<LevelPoolObject>>[Math.Max(LevelsCount, BlocksTypesLevel.Length)];
        for (int i = 0; i < levelPools.Length; i++)
        {
            levelPools[i] = [];
            if (i < BlocksTypesLevel.Length) MakePools(BlocksTypesLevel[i], levelPools[i], parent, obstacles);
        }
        floorPool = MakePool(Floor, parent, walls);
        floorTunnelPool = MakePool(FloorTunnel, parent, walls);
        floorCavesPool = MakePool(FloorCaves, parent, walls);
        buildingCrackPool = MakePool(BuildingCrack, parent, 1);
        tunnelCrackPool = MakePool(TunnelCrack, parent, 1);
        caveCrackPool = MakePool(CaveCrack, parent, 1);
        tunnelEntrancePool = MakePool(TunnelEntrance, parent, 1);
        caveEntrancePool = MakePool(CaveEntrance, parent, 1);
        tutorialPool = MakePool(TutorialMesh, parent, walls);
        MakePools(PowerUps, powerUpPools, parent, 1);
        misteryBoxPool = MakePool(MisteryBox, parent, 1);
        // room for every obstacle pool, so that widening the choice at a new level allocates nothing
        currentLevelBlocks.Capacity = Math.Max(currentLevelBlocks.Capacity, allPools.Count);
        currentLevelBlocksTunnel.Capacity = Math.Max(currentLevelBlocksTunnel.Capacity, allPools.Count);
        Reset();
    }

    /// <summary>
    /// The most copies of one obstacle alive at once: one in every gap + 1 of the live blocks, with the gap at its
    /// narrowest (one block less after the first level change of a life).
    /// </summary>
    public int ObstacleCopies()
    {
        int gap = EmptyBlocksBetweenObstacles >= 3 ? EmptyBlocksBetweenObstacles - 1 : Math.Max(0, EmptyBlocksBetweenObstacles);
        int live = VisibleBlocksCount + 1;
        return Math.Max(1, (live + gap) / (gap + 1));
    }

    void MakePools(List<SceneObject> templates, List<SceneObjectPool<LevelPoolObject>> into, Transform parent, int copies)
    {
        for (int i = 0; i < templates.Count; i++)
            if (MakePool(templates[i], parent, copies) is { } p) into.Add(p);
    }

    SceneObjectPool<LevelPoolObject>? MakePool(SceneObject? template, Transform parent, int copies)
    {
        if (template == null || !template.IsAlive) return null;
        var p = new SceneObjectPool<LevelPoolObject>(template, Math.Max(1, copies), parent);
        allPools.Add(p);
        return p;
    }

    /// <summary>Assembles <paramref name="count"/> building blocks from the wall panels, out of sight above the shaft.</summary>
    public void CreateChunks(int count)
    {
        if (WallA.Count == 0 || WallB.Count == 0) return;
        EmptyBlocksTypes = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var block = new SceneObject("Chunk" + i);
            block.Transform.SetParent(Transform, false);
            // four sides: two A panels facing each other, two B panels across them
            AddPanel(block, WallA[Rand.Range(0, WallA.Count)], 0f);
            AddPanel(block, WallA[Rand.Range(0, WallA.Count)], 180f);
            AddPanel(block, WallB[Rand.Range(0, WallB.Count)], 90f);
            AddPanel(block, WallB[Rand.Range(0, WallB.Count)], -90f);
            block.Transform.LocalScale = new Vector3(20f);
            block.Transform.Position = new Vector3(0, 1000f, 0);
            EmptyBlocksTypes.Add(block);
        }
    }

    static void AddPanel(SceneObject block, SceneObject panel, float yaw)
    {
        var p = SceneObject.Instantiate(panel, block.Transform, false);
        p.SetActive(true);
        p.Transform.LocalPosition = Vector3.Zero;
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
