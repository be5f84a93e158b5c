namespace Engine;

/// <summary>
/// Carries HTTP requests. The engine's own sends over the network; tests plug in a scripted one through
/// <see cref="Http.Transport"/>. <see cref="Start"/> returns at once and ends the request later with
/// <see cref="HttpRequest.Complete"/> (from any thread).
/// </summary>
public interface IHttpTransport
{
    void Start(HttpRequest request);
}
