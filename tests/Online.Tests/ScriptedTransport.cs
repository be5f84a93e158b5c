using System.Text;
using Engine;

namespace Online.Tests;

/// <summary>Keeps every request it is given; the test answers them when it likes.</summary>
public sealed class ScriptedTransport : IHttpTransport
{
    public readonly List<HttpRequest> Sent = [];

    public void Start(HttpRequest request) => Sent.Add(request);

    public HttpRequest Last => Sent[^1];

    public IEnumerable<HttpRequest> Op(string op) => Sent.Where(r => r.FormValue("op") == op);

    public static void Answer(HttpRequest r, string? body, string error = "", int status = 200) =>
        r.Complete(status, body == null ? null : Encoding.ASCII.GetBytes(body), error);
}

/// <summary>A headless host with the shipped settings, a scripted transport and pinned tag draws.</summary>
public abstract class OnlineFixture : IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions());
    protected readonly ScriptedTransport transport = new();

    protected OnlineFixture()
    {
        Corvane.GameSettings.Reset();
        Http.Transport.Value = transport;
        Device.ForcedReachability = null;
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>A frame of the given real seconds.</summary>
    protected void Frame(float seconds = 0.1f) => host.Step(seconds);

    protected static T Make<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    protected static string B64(string s) => Convert.ToBase64String(Encoding.ASCII.GetBytes(s));
}
