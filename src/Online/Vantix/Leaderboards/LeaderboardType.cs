namespace Vantix;

/// <summary>A leaderboard definition on the backend.</summary>
public sealed class LeaderboardType
{
    public string id = "";
    public string name = "";
    /// <summary>Lower scores rank first.</summary>
    public bool lowToHigh;
    public float minScore;
    public float maxScore;
    public string scorePrefix = "";
    public string scoreSufix = "";
}
