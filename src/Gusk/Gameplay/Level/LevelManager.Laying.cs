/*
 * Builds the column of blocks the hero falls through, from the top down. CreateInPlace sets up a
 * life and lays its first blocks; after that FrameStep calls CreateRandom and then RecycleLast for
 * each block passed, so one block enters below as the oldest leaves. CreateRandom chooses the
 * wall, obstacle and power-up first and places them afterwards, with chunkPosY holding the height
 * of the last block and EmptyBlocksCount the progress through the current obstacle gap. Pieces
 * come from pools, so Initialize has to run before anything is laid.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Pool;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level;

// Laying the shaft: the first blocks of a life, each next block drawn from the random table, its material, and the pick-ups.
public sealed partial class LevelManager
{
    public void CreateInPlace() => CreateInPlace(1, 1);
    public void CreateInPlace(int level) => CreateInPlace(level, level);

    /// <summary>Lays the first blocks of a life around the hero.</summary>
    public void CreateInPlace(int startLevel, int level)
    {
        // Must come first: on its first run Initialize ends in Reset, which clears the entrance
        // flags and fog state set below.
        Initialize();
        deadInLevel = level;
        if (ColorPerScenary.Count >= 3)
        {
            currentFog = lastFog = level >= 7 ? 2 : level >= 4 ? 1 : 0;
            currentFogColor = ColorPerScenary[currentFog];
        }
        // A life starting beyond an entrance counts it as shown: level 5 skips the tunnel's but
        // can still meet the cave's.
        if (level > 3) tunnelEntranceShown = true;
        if (level > 6) caveEntranceShown = true;
        ApplyFog();
        this.startLevel = startLevel;
        CurrentLevel = Math.Min(level, LevelsCount);
        // MetersForLevel sums from startLevel, so that field has to be set by now; a start at 4 or
        // above gives 0 for the tunnel.
        metersForEntranceTunnel = MetersForLevel(4);
        metersForEntranceCave = MetersForLevel(7);
        RecycleAll();
        AddAllBlocksToCurrentLevel();
        lastLevel = CurrentLevel;
        float top = Hero.Exists ? DistanceBetweenBlocks * MathF.Ceiling(Hero.RootHeight / DistanceBetweenBlocks) : 0f;
        // One block too high, because CreateRandom steps down before placing. With blocks of 10
        // and the hero at 23, top is 30: walls go at 30, 20, 10 and so on, and the next block is
        // due when he reaches 10.
        chunkPosY = top + DistanceBetweenBlocks;
        checkCurrentBlock = top - 2f * DistanceBetweenBlocks;
        for (int i = 0; i < VisibleBlocksCount; i++) CreateRandom(true);
    }

    bool Tutorial => RunParts.RunningTutorial;
    int CurrentMusic => Music.CurrentMusic;
    public LevelPoolObject? CreateRandom() => CreateRandom(false);

    /// <summary>Lays one block below the last; returns the obstacle piece laid, or null.</summary>
    public LevelPoolObject? CreateRandom(bool firstTime)
    {
        // The type flips between 0 and 1 after each drawn run of blocks; it picks tunnel set A or
        // B and the turn of building walls.
        if (--currentEmptyTypeCount <= 0)
        {
            currentEmptyTypeCount = RandomTable.Range(MinBlocksPerType, MaxBlocksPerType);
            currentEmptyType = 1 - currentEmptyType;
        }
        bool tutorial = Tutorial;
        int music = CurrentMusic;
        float meters = Hero.Meters;
        LevelPoolObject? wall = null;
        bool entrance = false;
        if (tutorial) wall = tutorialPool?.CreateNoActive();
        else if (!caveEntranceShown && meters >= metersForEntranceCave)
        {
            wall = caveEntrancePool?.CreateNoActive();
            EmptyBlocksCount = 0;
            caveEntranceShown = true;
        }
        else if (!tunnelEntranceShown && meters >= metersForEntranceTunnel)
        {
            // Stays true for each block while the tunnel entrance is due, which keeps ordinary
            // obstacles away. With a count of 4, three blocks go without a wall and the fourth is
            // the entrance.
            entrance = true;
            if (++chunkCount >= ChunkCountBeforeStageEntrance)
            {
                chunkCount = 0;
                wall = tunnelEntrancePool?.CreateNoActive();
                EmptyBlocksCount = 0;
                tunnelEntranceShown = true;
            }
        }
        else
        {
            var set = WallSet(firstTime, music);
            int i = RandomTable.Index(set.Count);
            if (i >= 0) wall = set[i].CreateNoActive();
        }

        LevelPoolObject? obstacle = null, powerUp = null;
        // Comes before the entrance and gap rules, so death overrides them and each new block asks
        // for a floor.
        if (Hero.IsDead && !firstTime && !tutorial)
        {
            var fp = CurrentLevel <= 3 || music == MusicLoopA ? floorPool : CurrentLevel <= 6 || music == MusicLoopB ? floorTunnelPool : floorCavesPool;
            obstacle = fp?.CreateNoActive();
        }
        else if (entrance && !firstTime && !tutorial) { }
        else if (!firstTime && !tutorial && commonPools.Count > 0 && Hero.Exists && EmptyBlocksCount >= emptyBlocksBetweenObstacles
                 && !Hero.InHeadStart && !PowerUpState.HoldsBackObstacles)
        {
            float c = RandomTable.Value;
            int g = RandomTable.Range(0, maxEmptyBlocksBetweenObstacles - emptyBlocksBetweenObstacles);
            // Starting below zero widens the gap by g: with a gap of 3 and g at 1, the count runs
            // from -1 to 3 over four empty blocks before the next obstacle.
            EmptyBlocksCount = -g;
            var candidates = CurrentLevel <= 3 ? currentLevelBlocks : currentLevelBlocksTunnel;
            if (c <= CommonBlockProbability || candidates.Count == 0) obstacle = CommonBlock();
            else obstacle = candidates[Math.Min(RandomTable.Range(0, candidates.Count), candidates.Count - 1)].CreateNoActive();
        }
        else
        {
            if (PowerUpState.HoldsBackObstacles) EmptyBlocksCount = 0;
            else
            {
                // Testing for exactly 1 limits the roll to a single block as the count climbs, and
                // a power-up not yet passed blocks it, picked or not.
                if (!firstTime && !tutorial && EmptyBlocksCount == 1 && alivePowerUp == null && !PowerUpState.AnyActive)
                    powerUp = RollPowerUp();
                EmptyBlocksCount++;
            }
        }

        chunkPosY -= DistanceBetweenBlocks;
        bool buildingLook = CurrentLevel <= 3 || (!firstTime && music == MusicLoopA);
        if (wall != null)
        {
            float yaw;
            if (tutorial) yaw = RandomTable.Range(0, 2) * 180 + 45;
            else if (entrance) yaw = RandomTable.Range(0, 8) * 45;
            else if (buildingLook) yaw = RandomTable.Range(0, 2) * 180 + (currentEmptyType == 1 ? -45 : 45);
            else yaw = RandomTable.Range(0, 8) * 45;
            wall.Transform.Position = new Vector3(0, chunkPosY, 0);
            wall.Transform.Rotation = Yaw(yaw);
            SetMaterial(wall, firstTime, CurrentLevel);
            wall.SetActive(true);
        }
        if (obstacle != null)
        {
            obstacle.Transform.SetParent(Transform, true);
            obstacle.Transform.Position = new Vector3(0, chunkPosY - 0.5f * DistanceBetweenBlocks, 0);
            float yaw = buildingLook && !entrance ? RandomTable.Range(0, 4) * 90 + 45 : RandomTable.Range(0, 359);
            obstacle.Transform.Rotation = Yaw(yaw);
            SetMaterial(obstacle, firstTime, CurrentLevel);
            obstacle.SetActive(true);
        }
        if (powerUp != null)
        {
            if (alivePowerUp == null)
            {
                alivePowerUp = powerUp;
                alivePowerUpPicked = false;
                if (Transform.Parent != null) powerUp.Transform.SetParent(Transform.Parent, true);
                float x = RandomTable.Range(-2f, 2f);
                float z = RandomTable.Range(-2f, 2f);
                powerUp.Transform.Position = new Vector3(x, chunkPosY, z);
            }
            else powerUp.Recycle();
        }
        // Nulls are added too, so both lists hold one entry per block and the same index means the
        // same block.
        liveObstacles.Add(obstacle);
        liveWalls.Add(wall);
        BlockLaid?.Invoke(wall, obstacle, ReferenceEquals(powerUp, alivePowerUp) ? powerUp : null);
        return obstacle;
    }

    /// <summary>
    /// The opening blocks go by level alone; later the music can override it, so level 8 under
    /// MusicLoopB gets tunnel walls instead of caves.
    /// </summary>
    List<SceneObjectPool<LevelPoolObject>> WallSet(bool firstTime, int music)
    {
        int l = CurrentLevel;
        if (l <= 3) return emptyPools;
        var tunnel = currentEmptyType == 0 ? tunnelAPools : tunnelBPools;
        if (firstTime) return l <= 6 ? tunnel : cavesPools;
        if (music == MusicLoopA) return emptyPools;
        if (l <= 6 || music == MusicLoopB) return tunnel;
        return cavesPools;
    }

    LevelPoolObject? CommonBlock()
    {
        int i = RandomTable.Index(commonPools.Count);
        return i >= 0 ? commonPools[i].CreateNoActive() : null;
    }

    LevelPoolObject? RollPowerUp()
    {
        int prizeCharms = Hero.PrizeLuckyCharms;
        bool shopCharm = GameplayServices.Consumables.TryGetCount(ShopItemId.LuckyCharm, out int shopCount) && shopCount > 0;
        // Without a charm a is 100, which fails the test below at a LuckyCharmProbability of 100
        // or less, so only b can grant the piece.
        int a = shopCharm || prizeCharms > 0 ? RandomTable.Range(0, 100) : 100;
        int b = RandomTable.Range(0, 100);
        if (!(b <= PowerUpsProbability || a < LuckyCharmProbability)) return null;
        int m = RandomTable.Range(0, 100);
        LevelPoolObject? piece = null;
        if (showMysteryBoxInLevel && !Hero.HoldsMysteryBox && !misteryBoxTaken && m < MisteryBoxProbability && misteryBoxPool != null)
            piece = misteryBoxPool.Create();
        else
        {
            int d = RandomTable.Range(0, powerUpPools.Count);
            // Each letter owns one bit counted from Item_G: d = 6 tests bit 2. A held letter
            // yields no piece rather than another draw.
            bool held = d >= Item_G && d <= Item_K && (PowerUpState.HeldLetters & (1 << (d - Item_G))) != 0;
            if (!held && d >= 0 && d < powerUpPools.Count) piece = powerUpPools[d].Create();
        }
        // Runs after the draw so that a charm is spent only when a piece came of it; prize charms
        // go before shop ones, and the popup counts what remains of both.
        if (piece != null && a < LuckyCharmProbability)
        {
            if (prizeCharms > 0) Hero.SpendPrizeLuckyCharm();
            else if (shopCharm) GameplayServices.Consumables.ConsumeItem(ShopItemId.LuckyCharm);
            int shop = GameplayServices.Consumables.TryGetCount(ShopItemId.LuckyCharm, out int s) ? s : 0;
            GameplayServices.Popups.ShowPopup("Consumable", "Lucky Charm Left: " + (shop + Hero.PrizeLuckyCharms), (int)GUI3DSkinType.LuckyCharm_Icon, false);
        }
        return piece;
    }

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// New blocks are appended, so index 0 is the oldest and highest; FrameStep calls this after
    /// laying one to keep the number alive constant.
    /// </summary>
    public void RecycleLast()
    {
        if (liveWalls.Count > 0) { liveWalls[0]?.Recycle(); liveWalls.RemoveAt(0); }
        if (liveObstacles.Count > 0) { liveObstacles[0]?.Recycle(); liveObstacles.RemoveAt(0); }
    }

    public void RecycleAll()
    {
        for (int i = 0; i < liveWalls.Count; i++) liveWalls[i]?.Recycle();
        for (int i = 0; i < liveObstacles.Count; i++) liveObstacles[i]?.Recycle();
        liveWalls.Clear();
        liveObstacles.Clear();
        // A picked power-up already went back to its pool in PickUpItem, so recycling it here
        // would return it twice.
        if (alivePowerUp != null && !alivePowerUpPicked) alivePowerUp.Recycle();
        alivePowerUp = null;
        alivePowerUpPicked = false;
    }

    public void SetMaterial(LevelPoolObject piece, bool firstTime) => SetMaterial(piece, firstTime, CurrentLevel);

    /// <summary>The material of a level in its scenery (each index capped at its list's end).</summary>
    public void SetMaterial(LevelPoolObject piece, bool firstTime, int level)
    {
        // Indices are offset to where each scenery begins: level 5 takes tunnel entry 1, while
        // level 8 under MusicLoopB asks for tunnel entry 4.
        Material? m;
        int music = CurrentMusic;
        if (Tutorial) m = TutorialMaterial;
        else if (piece.Tag == HazardTags.CaveEntrance) m = Pick(MaterialPerLevelTunnel, 0);
        else if (level <= 3) m = Pick(MaterialPerLevel, level - 1);
        else if (firstTime) m = level <= 6 ? Pick(MaterialPerLevelTunnel, level - 4) : Pick(MaterialPerLevelCaves, level - 7);
        else if (music == MusicLoopA) m = Pick(MaterialPerLevel, level - 1);
        else if (level <= 6 || music == MusicLoopB) m = Pick(MaterialPerLevelTunnel, level - 4);
        else m = Pick(MaterialPerLevelCaves, level - 7);
        if (m != null) piece.SetMaterial(m);
    }

    static Material? Pick(List<Material> list, int i) => list.Count == 0 ? null : list[Math.Clamp(i, 0, list.Count - 1)];

    /// <summary>A power-up was picked up: it leaves the shaft at once, its slot stays taken until passed.</summary>
    public void PickUpItem(LevelPoolObject? pickUp, PowerUpType type)
    {
        if (type == PowerUpType.MisteryBox) misteryBoxTaken = true;
        if (pickUp == null) return;
        // alivePowerUp stays set so that no new power-up is rolled until FrameStep sees the hero
        // pass it; the flag makes a second pick-up of the same piece return before recycling.
        if (ReferenceEquals(pickUp, alivePowerUp))
        {
            if (alivePowerUpPicked) return;
            alivePowerUpPicked = true;
        }
        pickUp.Recycle();
    }
}
