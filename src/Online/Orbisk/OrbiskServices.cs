using Corvane;
using Engine;

namespace Orbisk;

/// <summary>
/// Makes the long-lived objects of the backend clients (endpoint settings, code server, daily offer, server date,
/// web data store, player info) and plugs the daily offer into the sales manager. The objects are kept across scenes;
/// calling it again in the same host does nothing.
/// </summary>
public static class OrbiskServices
{
    public const string ObjectName = "OrbiskInfo";

    public static void CreateObjects()
    {
        try
        {
            if (OrbiskInfo.Instance == null)
            {
                var info = new SceneObject(ObjectName);
                info.AddComponent<OrbiskInfo>();
            }
            Ensure<CheatConsoleServer>("CheatConsoleServer", CheatConsoleServer.Instance != null);
            Ensure<DailyOffer>("DailyOffer", DailyOffer.Instance != null);
            Ensure<ServerDate>("ServerDate", ServerDate.Instance != null);
            Ensure<WebDataStore>("WebDataStore", WebDataStore.Instance != null);
            Ensure<PlayerInfoManager>("PlayerInfoManager", PlayerInfoManager.Instance != null);
            SalesManager.DailyOfferProvider ??= static () => DailyOffer.Instance;
        }
        catch (Exception e)
        {
            Log.Exception("[OrbiskServices:CreateObjects] The backend clients could not be made", e);
        }
    }

    static void Ensure<T>(string name, bool exists) where T : Component, new()
    {
        if (exists) return;
        new SceneObject(name).AddComponent<T>();
    }
}
