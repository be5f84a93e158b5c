using System.Globalization;
using Corvane.GUI3D;

namespace Corvane.Tests.GUI3D;

/// <summary>Serves text resources from a table in the running host and counts the reads; puts the loader back after.</summary>
public sealed class FakeTextResources : IDisposable
{
    public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> Reads = new(StringComparer.Ordinal);

    public FakeTextResources()
    {
        GUI3DResources.LoadText = path =>
        {
            Reads[path] = Reads.TryGetValue(path, out int n) ? n + 1 : 1;
            return Texts.TryGetValue(path, out var t) ? t : null;
        };
    }

    public string this[string path] { set => Texts[path] = value; }

    public void Dispose() => GUI3DResources.ResetLoaders();
}

/// <summary>Runs a block under a German-style culture (comma decimal separator), then restores the old one.</summary>
public sealed class GermanCulture : IDisposable
{
    readonly CultureInfo old = CultureInfo.CurrentCulture, oldUi = CultureInfo.CurrentUICulture;

    public GermanCulture()
    {
        var de = CultureInfo.GetCultureInfo("de-DE");
        CultureInfo.CurrentCulture = de;
        CultureInfo.CurrentUICulture = de;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = old;
        CultureInfo.CurrentUICulture = oldUi;
    }
}
