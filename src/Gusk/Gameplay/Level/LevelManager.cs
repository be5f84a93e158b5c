using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Pool;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level;

/// <summary>
/// Lays the endless shaft: a column of blocks <see cref="DistanceBetweenBlocks"/> high, <see cref="VisibleBlocksCount"/>
/// alive at a time, each with a wall piece, an obstacle (or a floor under a dead hero) and now and then a power-up,
/// all from first-in first-out pools. Derives the level from the meters fallen, widens the obstacle choice with it
/// and blends the fog between the three sceneries.
/// <para>
/// Rotation convention: every level piece is authored with +Y up, so a piece's turn is a yaw about the world up axis
/// alone; the generator never tilts a piece.
/// </para>
/// </summary>
public sealed class LevelManager : Component, ILevelProgress, IRunLevel
{
    public const int Item_G = 4, Item_U = 5, Item_S = 6, Item_K = 7;
    public const int MusicLoopA = 1, MusicLoopB = 3;
    public const int SndWind = 33, SndFloorImpact = 25;
    public const int ListsCount = 15;

    static readonly HostSlot<LevelManager?> instanceSlot = new();
    static LevelManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    // scene data
    public Engine.Camera? MainCamera;
    public int CurrentLevel { get; set; } = 1;
    public int LevelsCount { get; set; } = 10;
    public int[] MetersPerLevelByLevel = [200, 200, 200, 200, 400, 400, 400, 600, 600, 600, 400];
    public int VisibleBlocksCount = 5;
    public float DistanceBetweenBlocks = 10f;
    public List<SceneObject> WallA = [], WallB = [];
    public int ChunksCount = 10;
    public List<SceneObject> CommonBlocksTypes = [];
    public List<SceneObject> EmptyBlocksTypes = [];
    public List<SceneObject> EmptyBlocksTypesTunnelA = [], EmptyBlocksTypesTunnelB = [], EmptyBlocksTypesCaves = [];
    /// <summary>Obstacles introduced at levels 1 to 15 (entry 0 is level 1).</summary>
    public List<SceneObject>[] BlocksTypesLevel = NewLists();
    public SceneObject? TunnelEntrance, CaveEntrance, Floor, FloorTunnel, FloorCaves, TutorialMesh;
    public List<Material> MaterialPerLevel = [], MaterialPerLevelTunnel = [], MaterialPerLevelCaves = [];
    public Material? TutorialMaterial;
    public int EmptyBlocksBetweenObstacles = 3;
    public int MaxEmptyBlocksBetweenObstacles = 5;
    public float CommonBlockProbability = 0.3f;
    public int ChunkCountBeforeStageEntrance = 4;
    public int EmptyBlocksCount;
    public List<SceneObject> PowerUps = [];
    public SceneObject? MisteryBox;
    public int PowerUpsProbability = 100;
    public int LuckyCharmProbability = 100;
    public int MysteryBoxProbabilityInLevel = 25;
    public int MisteryBoxProbability = 10;
    public int MinBlocksPerType = 10, MaxBlocksPerType = 20;
    public List<Color> ColorPerScenary = [];
    public float FogTimer = 3f;
    public SceneObject? BuildingCrack, TunnelCrack, CaveCrack;

    /// <summary>The hero as the generator reads him; the scene's hero by default.</summary>
    public IShaftHero Hero = AvatarShaftHero.Instance;
    public ILevelPowerUps PowerUpState = NoLevelExtras.Instance;
    public IMusicState Music = NoLevelExtras.Instance;
    /// <summary>Hears every block laid: its wall, its obstacle and the power-up laid with it (each may be null).</summary>
    public Action<LevelPoolObject?, LevelPoolObject?, LevelPoolObject?>? BlockLaid;

    // pools
    readonly List<SceneObjectPool<LevelPoolObject>> allPools = [];
    readonly List<SceneObjectPool<LevelPoolObject>> emptyPools = [], tunnelAPools = [], tunnelBPools = [], cavesPools = [], commonPools = [], powerUpPools = [];
    List<SceneObjectPool<LevelPoolObject>>[] levelPools = [];
    SceneObjectPool<LevelPoolObject>? floorPool, floorTunnelPool, floorCavesPool, buildingCrackPool, tunnelCrackPool, caveCrackPool,
        tunnelEntrancePool, caveEntrancePool, tutorialPool, misteryBoxPool;

    // working state
    readonly List<SceneObjectPool<LevelPoolObject>> currentLevelBlocks = [], currentLevelBlocksTunnel = [];
    readonly List<LevelPoolObject?> liveWalls = [], liveObstacles = [];
    LevelPoolObject? alivePowerUp;
    bool alivePowerUpPicked;
    float checkCurrentBlock, chunkPosY;
    int lastLevel = 1, startLevel = 1;
    int emptyBlocksBetweenObstacles = 3, maxEmptyBlocksBetweenObstacles = 5;
    int currentEmptyType, currentEmptyTypeCount, chunkCount;
    bool tunnelEntranceShown, caveEntranceShown;
    float metersForEntranceTunnel = -1, metersForEntranceCave = -1;
    int lastMetersCalculated = -1;
    Color currentFogColor;
    int currentFog, lastFog;
    float fogTime;
    bool showMysteryBoxInLevel, misteryBoxTaken;
    LevelPoolObject? crack;
    int deadInLevel = 1, chunksInCurrentLevel;
    bool initialised;

    static List<SceneObject>[] NewLists()
    {
        var l = new List<SceneObject>[ListsCount];
        for (int i = 0; i < l.Length; i++) l[i] = [];
        return l;
    }

    /// <summary>The generator of the scene; the one found in the scene is registered and initialised on first ask.</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            instance = SceneObject.FindObjectOfType<LevelManager>();
            instance?.Initialize();
            return instance;
        }
    }

    // read-outs for the run's code and tests
    public IReadOnlyList<LevelPoolObject?> LiveWalls => liveWalls;
    public IReadOnlyList<LevelPoolObject?> LiveObstacles => liveObstacles;
    public LevelPoolObject? AlivePowerUp => alivePowerUp;
    public IReadOnlyList<SceneObjectPool<LevelPoolObject>> AllPools => allPools;
    public int StartLevel => startLevel;
    public int EmptyBlocksBetween => emptyBlocksBetweenObstacles;
    public int MaxEmptyBlocksBetween => maxEmptyBlocksBetweenObstacles;
    public bool TunnelEntranceShown => tunnelEntranceShown;
    public bool CaveEntranceShown => caveEntranceShown;
    public Color CurrentFogColor => currentFogColor;
    public int DeadInLevel => deadInLevel;
    public LevelPoolObject? Crack => crack;
    public SceneObjectPool<LevelPoolObject>? TunnelEntrancePool => tunnelEntrancePool;
    public SceneObjectPool<LevelPoolObject>? CaveEntrancePool => caveEntrancePool;

    /// <summary>Whether a piece is one of the floors laid under a dead hero.</summary>
    public bool IsFloorPiece(LevelPoolObject? p) =>
        p != null && (ReferenceEquals(p.Pool, floorPool) || ReferenceEquals(p.Pool, floorTunnelPool) || ReferenceEquals(p.Pool, floorCavesPool));

    public bool IsEntrancePiece(LevelPoolObject? p) =>
        p != null && (ReferenceEquals(p.Pool, tunnelEntrancePool) || ReferenceEquals(p.Pool, caveEntrancePool));

    protected override void OnWake()
    {
        instance = this;
        GameplayServices.Level = this;
    }

    protected override void OnFirstFrame() => Initialize();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.Level, this)) GameplayServices.Level = NullServices.Instance;
    }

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

    /// <summary>Prepares a new life: gap bounds, entrances, fog, mystery-box chance and crack back to their start.</summary>
    public void Reset()
    {
        Initialize();   // the run controller may ask before the generator's first frame
        showMysteryBoxInLevel = Rand.Range(0, 100) < MysteryBoxProbabilityInLevel;
        RecycleAll();
        MainCamera = Engine.Camera.Main;
        emptyBlocksBetweenObstacles = EmptyBlocksBetweenObstacles;
        maxEmptyBlocksBetweenObstacles = MaxEmptyBlocksBetweenObstacles;
        tunnelEntranceShown = caveEntranceShown = false;
        chunkCount = 0;
        currentFog = lastFog = 0;
        fogTime = 0;
        misteryBoxTaken = false;
        lastMetersCalculated = -10;
        if (crack != null) { crack.Recycle(); crack = null; }
        FlurryStatsManager.LogEvent(StatVar.RESTART_LEVEL);
    }

    public void CreateInPlace() => CreateInPlace(1, 1);
    public void CreateInPlace(int level) => CreateInPlace(level, level);

    /// <summary>Lays the first blocks of a life around the hero.</summary>
    public void CreateInPlace(int startLevel, int level)
    {
        Initialize();
        deadInLevel = level;
        if (ColorPerScenary.Count >= 3)
        {
            currentFog = lastFog = level >= 7 ? 2 : level >= 4 ? 1 : 0;
            currentFogColor = ColorPerScenary[currentFog];
        }
        if (level > 3) tunnelEntranceShown = true;
        if (level > 6) caveEntranceShown = true;
        ApplyFog();
        this.startLevel = startLevel;
        CurrentLevel = Math.Min(level, LevelsCount);
        metersForEntranceTunnel = MetersForLevel(4);
        metersForEntranceCave = MetersForLevel(7);
        RecycleAll();
        AddAllBlocksToCurrentLevel();
        lastLevel = CurrentLevel;
        float top = Hero.Exists ? DistanceBetweenBlocks * MathF.Ceiling(Hero.RootHeight / DistanceBetweenBlocks) : 0f;
        chunkPosY = top + DistanceBetweenBlocks;
        checkCurrentBlock = top - 2f * DistanceBetweenBlocks;
        for (int i = 0; i < VisibleBlocksCount; i++) CreateRandom(true);
    }

    /// <summary>Meters from the run's start level to the start of <paramref name="level"/>.</summary>
    public int MetersForLevel(int level)
    {
        if (startLevel >= level) return 0;
        int sum = 0;
        for (int i = startLevel; i < level; i++) sum += MetersPerLevelByLevel[Math.Clamp(i, 0, MetersPerLevelByLevel.Length - 1)];
        return sum;
    }

    int MetersOf(int level) => MetersPerLevelByLevel[Math.Clamp(level, 0, MetersPerLevelByLevel.Length - 1)];

    /// <summary>The level from the whole meters fallen, looked at every two meters.</summary>
    public void CalculateCurrentLevel()
    {
        if (CurrentLevel >= LevelsCount) return;
        float meters = Hero.Meters;
        if (!(meters > lastMetersCalculated + 2)) return;
        int m = (int)meters;
        lastMetersCalculated = m;
        if (m <= MetersOf(startLevel)) return;
        int level = startLevel;
        int rest = m;
        for (int l = startLevel; l <= LevelsCount + 1; l++)
        {
            level = l;
            rest -= MetersOf(l);
            if (rest <= 0) break;
        }
        CurrentLevel = Math.Clamp(level, startLevel, LevelsCount);
    }

    public void AddAllBlocksToCurrentLevel()
    {
        currentLevelBlocks.Clear();
        currentLevelBlocksTunnel.Clear();
        for (int l = 1; l <= CurrentLevel; l++) AddBlocksOf(l);
    }

    public void AddBlocksToCurrentLevel() => AddBlocksOf(CurrentLevel);

    void AddBlocksOf(int level)
    {
        int i = level - 1;
        if (i < 0 || i >= levelPools.Length) return;
        var into = level <= 3 ? currentLevelBlocks : currentLevelBlocksTunnel;
        var list = levelPools[i];
        for (int k = 0; k < list.Count; k++)
            if (!into.Contains(list[k])) into.Add(list[k]);
    }

    protected override void OnFrame() => FrameStep(Time.DeltaTime);

    /// <summary>One frame of the generator: the level, new blocks below the hero, the level announcement and the fog.</summary>
    public void FrameStep(float dt)
    {
        CalculateCurrentLevel();
        if (Hero.Exists)
        {
            while (Hero.RootHeight <= checkCurrentBlock)
            {
                checkCurrentBlock -= DistanceBetweenBlocks;
                if (liveObstacles.Count > 2 && liveObstacles[2] != null) GameplayServices.Sounds.PlaySound(SndWind);
                CreateRandom(false);
                RecycleLast();
                if (alivePowerUp != null && Hero.RootHeight <= alivePowerUp.Transform.Position.Y - 2f * DistanceBetweenBlocks)
                {
                    if (!alivePowerUpPicked) alivePowerUp.Recycle();
                    alivePowerUp = null;
                    alivePowerUpPicked = false;
                }
                if (CurrentLevel > deadInLevel)
                {
                    if (++chunksInCurrentLevel >= VisibleBlocksCount) { deadInLevel = CurrentLevel; chunksInCurrentLevel = 0; }
                }
                else chunksInCurrentLevel = 0;
            }
        }
        if (CurrentLevel != lastLevel)
        {
            string text = CurrentLevel == 10 ? "Level: Nightmare" : CurrentLevel == 7 ? "Level: Hard" : CurrentLevel == 4 ? "Level: Normal" : "Speed up!";
            GameplayServices.Popups.ShowPopup("SpeedUp", text, (int)GUI3DSkinType.Exclamation, false);
            AddBlocksToCurrentLevel();
            lastLevel = CurrentLevel;
            if (emptyBlocksBetweenObstacles >= 3) { emptyBlocksBetweenObstacles--; maxEmptyBlocksBetweenObstacles--; }
        }
        if (ColorPerScenary.Count >= 3)
        {
            int target = CurrentLevel <= 3 ? 0 : CurrentLevel > 6 && caveEntranceShown ? 2 : tunnelEntranceShown ? 1 : 0;
            if (target != currentFog)
            {
                // a new target blends from the colour shown now, over a fresh blend time
                currentFog = target;
                fogTime = 0f;
            }
            if (currentFog != lastFog)
            {
                fogTime += dt / FogTimer;
                float f = Math.Clamp(fogTime, 0f, 1f);
                var to = ColorPerScenary[currentFog];
                currentFogColor = new Color(
                    currentFogColor.r + (to.r - currentFogColor.r) * f, currentFogColor.g + (to.g - currentFogColor.g) * f,
                    currentFogColor.b + (to.b - currentFogColor.b) * f, currentFogColor.a + (to.a - currentFogColor.a) * f);
                ApplyFog();
                if (fogTime >= 1f) { lastFog = currentFog; currentFogColor = to; ApplyFog(); }
            }
        }
    }

    protected override void OnLateFrame()
    {
        for (int i = 0; i < allPools.Count; i++) allPools[i].WarmUpStep();
    }

    void ApplyFog()
    {
        if (ColorPerScenary.Count < 3) return;
        Fog.Color = currentFogColor;
        if (MainCamera is { IsAlive: true }) MainCamera.BackgroundColor = currentFogColor;
    }

    bool Tutorial => RunParts.RunningTutorial;
    int CurrentMusic => Music.CurrentMusic;

    public LevelPoolObject? CreateRandom() => CreateRandom(false);

    /// <summary>Lays one block below the last; returns the obstacle piece laid, or null.</summary>
    public LevelPoolObject? CreateRandom(bool firstTime)
    {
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
        liveObstacles.Add(obstacle);
        liveWalls.Add(wall);
        BlockLaid?.Invoke(wall, obstacle, ReferenceEquals(powerUp, alivePowerUp) ? powerUp : null);
        return obstacle;
    }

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
            bool held = d >= Item_G && d <= Item_K && (PowerUpState.HeldLetters & (1 << (d - Item_G))) != 0;
            if (!held && d >= 0 && d < powerUpPools.Count) piece = powerUpPools[d].Create();
        }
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
        if (alivePowerUp != null && !alivePowerUpPicked) alivePowerUp.Recycle();
        alivePowerUp = null;
        alivePowerUpPicked = false;
    }

    public void SetMaterial(LevelPoolObject piece, bool firstTime) => SetMaterial(piece, firstTime, CurrentLevel);

    /// <summary>The material of a level in its scenery (each index capped at its list's end).</summary>
    public void SetMaterial(LevelPoolObject piece, bool firstTime, int level)
    {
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
        if (ReferenceEquals(pickUp, alivePowerUp))
        {
            if (alivePowerUpPicked) return;
            alivePowerUpPicked = true;
        }
        pickUp.Recycle();
    }

    /// <summary>The crack under the first hard floor impact of a dead hero in this life.</summary>
    public void CreateCrack(Vector3 point)
    {
        if (crack != null) return;
        var pool = deadInLevel > 6 ? caveCrackPool : deadInLevel > 3 ? tunnelCrackPool : buildingCrackPool;
        if (pool == null) return;
        crack = pool.Create(OnFloorTop(point), Quaternion.Identity);
        SetMaterial(crack, false, deadInLevel);
        GameplayServices.Shaker.Shake(0.5f, 8f);
        GameplayServices.Sounds.PlaySound(SndFloorImpact);
    }

    /// <summary>
    /// A contact point lies halfway between the surfaces: inside the slab a fast body sank into within the step, or a
    /// little above it when the body had already bounced off by the step's end. The crack decal goes on the top of
    /// the floor slab under the point (else at the point itself), so the slab neither hides it nor leaves it floating.
    /// </summary>
    Vector3 OnFloorTop(Vector3 point)
    {
        const float slack = 0.05f, above = 0.5f;
        for (int i = 0; i < liveObstacles.Count; i++)
        {
            var piece = liveObstacles[i];
            if (!IsFloorPiece(piece)) continue;
            var colliders = piece!.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var col = colliders[c];
                if (col == null || !col.IsAlive || col.IsTrigger || !col.Owner.CompareTag(HazardTags.Floor)) continue;
                var b = col.Bounds;
                if (point.X < b.Min.X - slack || point.X > b.Max.X + slack || point.Z < b.Min.Z - slack || point.Z > b.Max.Z + slack
                    || point.Y < b.Min.Y - slack || point.Y > b.Max.Y + above) continue;
                return new Vector3(point.X, b.Max.Y, point.Z);
            }
        }
        return point;
    }

    public void AchievementResult(bool success) => Log.Info("Achievement success: " + (success ? "True" : "False"));
}
