namespace Engine;

public sealed partial class EngineHost
{
    // Wiring of the host's services (preferences, device, content, input) lands with those services.
}
