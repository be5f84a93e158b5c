using System.Text;

namespace Engine;

/// <summary>What a request does: post a URL-encoded form, get text, or get into a file.</summary>
public enum HttpRequestKind { PostForm, GetText, GetFile }

/// <summary>
/// One HTTP transfer, started at once and polled each frame: <see cref="IsDone"/>, then <see cref="Error"/>
/// (empty when the transfer worked) and the body. The transfer runs in the background; the handle only reports.
/// A routine may yield it.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    readonly KeyValuePair<string, string>[] _form;
    volatile bool _done;
    string _error = "";
    byte[]? _body;
    int _status;

    internal HttpRequest(HttpRequestKind kind, string url, KeyValuePair<string, string>[] form, string? filePath, long maxBytes)
    {
        Kind = kind;
        Url = url;
        _form = form;
        FilePath = filePath;
        MaxBytes = maxBytes;
    }

    public HttpRequestKind Kind { get; }
    public string Url { get; }
    /// <summary>The form's fields in the order they are sent (empty for a GET).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form => _form;
    /// <summary>Where a file GET writes (null for the other kinds).</summary>
    public string? FilePath { get; }
    /// <summary>The largest body accepted; a longer one fails with <see cref="Http.TooLargeError"/>.</summary>
    public long MaxBytes { get; }

    public bool IsDone => _done;
    public bool KeepWaiting => !_done;

    /// <summary>The transfer's error text; empty while running and when it worked.</summary>
    public string Error => _done ? _error : "";

    /// <summary>The HTTP status; 0 while running or when no answer came.</summary>
    public int StatusCode => _done ? _status : 0;

    /// <summary>The body's bytes; null while running, when nothing came, and for a file GET.</summary>
    public byte[]? Bytes => _done ? _body : null;

    /// <summary>The body read byte by byte as ASCII (a byte above 127 reads '?'); null when there is no body.</summary>
    public string? Text
    {
        get
        {
            var b = Bytes;
            return b == null ? null : Encoding.ASCII.GetString(b);
        }
    }

    /// <summary>The form's value of a field, or null (tests and scripted transports read it).</summary>
    public string? FormValue(string name)
    {
        foreach (var kv in _form)
            if (string.Equals(kv.Key, name, StringComparison.Ordinal)) return kv.Value;
        return null;
    }

    /// <summary>Ends the transfer (the transport calls this once, from any thread); later calls are ignored.</summary>
    public void Complete(int status, byte[]? body, string? error)
    {
        lock (_form)
        {
            if (_done) return;
            _status = status;
            _body = body;
            _error = error ?? "";
            _done = true;
        }
    }
}
