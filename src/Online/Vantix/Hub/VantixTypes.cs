namespace Vantix;

/// <summary>Which service keeps leaderboards and achievements.</summary>
public enum VantixLeaderboardsAndAchievementsBackendType { NONE = 0, GAMECENTER = 1, ORBISK = 2 }

/// <summary>Which cloud store keeps the save data's copy.</summary>
public enum VantixWebDataStoreType { NONE = 0, ICLOUD = 1, ORBISK = 2 }

/// <summary>Which system receives player statistics.</summary>
public enum VantixStatSystemType { NONE = 0, ORBISK = 1 }
