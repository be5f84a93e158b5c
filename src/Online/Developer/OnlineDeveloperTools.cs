namespace Online.Developer;

/// <summary>Registers the developer panels of the online clients with the running host.</summary>
public static class OnlineDeveloperTools
{
    public static void Register()
    {
        LeaderboardPanels.Register();
    }
}
