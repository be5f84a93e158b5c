namespace Online.Developer;

/// <summary>Registers the developer panels of the online clients with the running host.</summary>
public static class OnlineDeveloperTools
{
    /// <summary>The developer scenes of the online clients, listed with the game's before a host exists.</summary>
    public static void RegisterScenes()
    {
        OnlineServicePanels.RegisterScenes();
        LeaderboardPanels.Register();
    }

    public static void Register()
    {
        OnlineServicePanels.Register();
    }
}
