namespace Orbisk;

/// <summary>
/// What the code console asks of the code server: look a code up, and (developer builds) store one. Each call is
/// answered once, on the main thread. <see cref="CheatConsoleServer"/> is the backend's; tests put their own in.
/// </summary>
public interface ICheatCodeServer
{
    void GetCheat(string code, BackendGetCheatRes cb);
    void WriteCheat(string code, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cb);
}
