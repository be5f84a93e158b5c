namespace Vantix;

/// <summary>Rows of a page or friends query; none on failure.</summary>
public delegate void OrbiskGetScoresRes(bool res, List<GameLeaderboard>? lbs);

/// <summary>Leaderboard definitions; none on failure or when there are none.</summary>
public delegate void OrbiskLeaderboardTypeListRes(bool res, List<LeaderboardType>? lbt);
