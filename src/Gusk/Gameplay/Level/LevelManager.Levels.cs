
namespace Gusk.Gameplay.Level;

// The levels: meters per level, the level reached and the blocks each level adds.
public sealed partial class LevelManager
{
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
}
