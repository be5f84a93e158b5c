namespace Vantix;

/// <summary>The time scope of a leaderboard query.</summary>
public enum LeaderboardTime { DAY = 0, WEEK = 1, ALL_TIME = 2 }
