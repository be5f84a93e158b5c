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
public sealed partial class LevelManager : Component, ILevelProgress, IRunLevel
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

    public void AchievementResult(bool success) => Log.Info("Achievement success: " + (success ? "True" : "False"));
}
