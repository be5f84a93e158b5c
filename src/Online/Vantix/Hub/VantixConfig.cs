using Engine;

namespace Vantix;

/// <summary>
/// Which service each platform uses for leaderboards and achievements, for the cloud copy of the save data and for
/// player statistics; starts the hub on its first frame. Lives on the long-lived services object of the first scene.
/// </summary>
public sealed class VantixConfig : Component
{
    public string editorTestPlayerName = "";
    public VantixLeaderboardsAndAchievementsBackendType lbAndAchsIOS;
    public VantixLeaderboardsAndAchievementsBackendType lbAndAchsAndroid;
    public VantixLeaderboardsAndAchievementsBackendType lbAndAchsEditor;
    public VantixWebDataStoreType webDSIOS;
    public VantixWebDataStoreType webDSAndroid;
    public VantixWebDataStoreType webDSEditor;
    public VantixStatSystemType statIOS;
    public VantixStatSystemType statAndroid;
    public VantixStatSystemType statEditor;

    public VantixLeaderboardsAndAchievementsBackendType LeaderboardsChoice =>
        Device.IsEditor ? lbAndAchsEditor : Device.IsIPhone ? lbAndAchsIOS : Device.IsAndroid ? lbAndAchsAndroid : VantixLeaderboardsAndAchievementsBackendType.NONE;

    public VantixWebDataStoreType DataStoreChoice =>
        Device.IsEditor ? webDSEditor : Device.IsIPhone ? webDSIOS : Device.IsAndroid ? webDSAndroid : VantixWebDataStoreType.NONE;

    public VantixStatSystemType StatisticsChoice =>
        Device.IsEditor ? statEditor : Device.IsIPhone ? statIOS : Device.IsAndroid ? statAndroid : VantixStatSystemType.NONE;

    protected override void OnFirstFrame()
    {
        var achievements = GetComponent<VantixAchievements>();
        var leaderboards = GetComponent<VantixLeaderboards>();
        VantixLeaderboardsAndAchievementsBackEnd.Init(LeaderboardsChoice, achievements, leaderboards, editorTestPlayerName);
    }
}
