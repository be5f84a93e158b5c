/*
 * Picks backend objects by service type: ORBISK gets each one from its class's GetInstance, and
 * any other value, NONE included, logs UnknownText and gives null. The hub's Start calls all three
 * methods in turn and goes offline when the base object is null, so callers must be ready for
 * null.
 */
using Engine;

namespace Vantix;

/// <summary>Makes the backend objects of a service; only the game's own backend has working ones.</summary>
public static class VantixFactory
{
    public const string UnknownText = "VantixFactory. The specified Vantix Backend is unknown.";

    public static BackendBase? CreateBase(VantixLeaderboardsAndAchievementsBackendType type)
    {
        if (type == VantixLeaderboardsAndAchievementsBackendType.ORBISK) return BackendOrbisk.GetInstance();
        Log.Error(UnknownText);
        return null;
    }

    public static BackendLeaderboardsBase? CreateLeaderboards(VantixLeaderboardsAndAchievementsBackendType type)
    {
        if (type == VantixLeaderboardsAndAchievementsBackendType.ORBISK) return BackendLeaderboardsOrbisk.GetInstance();
        Log.Error(UnknownText);
        return null;
    }

    public static BackendAchievementsBase? CreateAchievements(VantixLeaderboardsAndAchievementsBackendType type)
    {
        if (type == VantixLeaderboardsAndAchievementsBackendType.ORBISK) return BackendAchievementsOrbisk.GetInstance();
        Log.Error(UnknownText);
        return null;
    }
}
