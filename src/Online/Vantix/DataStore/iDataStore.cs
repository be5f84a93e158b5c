using Corvane;

namespace Vantix;

/// <summary>A cloud store of the save data's copy, one record per user name.</summary>
public interface iDataStore
{
    void OnEnable();
    void OnDisable();
    void Update();
    void ReadData(string username, BackendRes? cb);
    void WriteData(string username, int rev, int skLeft, string data, BackendRes? cb);
    void RemoveData(string username, BackendRes? cb);
    bool IsAvailable();
    bool IsUserAuthenticated();
    void SetTestUserName(string name);
}
