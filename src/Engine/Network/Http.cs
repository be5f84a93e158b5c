using System.Net;

namespace Engine;

/// <summary>
/// HTTP requests started now and polled each frame. Only HTTPS goes off the machine: plain HTTP is allowed to the
/// loopback addresses alone (127.0.0.0/8, ::1, localhost), anything else fails at once with
/// <see cref="InsecureError"/> and nothing is sent. Certificates are always verified.
/// </summary>
public static class Http
{
    /// <summary>The largest answer accepted by default.</summary>
    public const long DefaultMaxBytes = 1 << 20;
    /// <summary>The largest file a file GET writes by default.</summary>
    public const long DefaultMaxFileBytes = 16 << 20;

    public const string InsecureError = "Insecure endpoint refused";
    public const string BadUrlError = "Invalid address";
    public const string UnreachableError = "Network not reachable";
    public const string TooLargeError = "Response too large";

    /// <summary>What carries the requests in this host; the network unless a test plugs in its own.</summary>
    public static readonly HostSlot<IHttpTransport> Transport = new(() => HttpClientTransport.Shared);

    /// <summary>POSTs the fields, in their order, as an application/x-www-form-urlencoded body.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> form, long maxBytes = DefaultMaxBytes) =>
        Start(new HttpRequest(HttpRequestKind.PostForm, url ?? "", form?.ToArray() ?? [], null, maxBytes));

    /// <summary>GETs the address; the body is the answer.</summary>
    public static HttpRequest GetText(string url, long maxBytes = DefaultMaxBytes) =>
        Start(new HttpRequest(HttpRequestKind.GetText, url ?? "", [], null, maxBytes));

    /// <summary>GETs the address into a file: written beside it first and moved into place when complete.</summary>
    public static HttpRequest GetFile(string url, string filePath, long maxBytes = DefaultMaxFileBytes) =>
        Start(new HttpRequest(HttpRequestKind.GetFile, url ?? "", [], filePath ?? "", maxBytes));

    static HttpRequest Start(HttpRequest request)
    {
        string? refusal = Check(request.Url);
        if (refusal == null && request.Kind == HttpRequestKind.GetFile && string.IsNullOrEmpty(request.FilePath)) refusal = BadUrlError;
        if (refusal == null && !Device.IsInternetReachable) refusal = UnreachableError;
        if (refusal != null)
        {
            request.Complete(0, null, refusal);
            return request;
        }
        try
        {
            Transport.Value.Start(request);
        }
        catch (Exception e)
        {
            request.Complete(0, null, e.GetType().Name + ": " + e.Message);
        }
        return request;
    }

    /// <summary>Null when the address may be used; else the error text the request ends with.</summary>
    public static string? Check(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048 || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return BadUrlError;
        if (uri.Scheme == Uri.UriSchemeHttps) return string.IsNullOrEmpty(uri.Host) ? BadUrlError : null;
        if (uri.Scheme == Uri.UriSchemeHttp) return IsLoopback(uri) ? null : InsecureError;
        return BadUrlError;
    }

    /// <summary>True for localhost and the loopback addresses 127.0.0.0/8 and ::1.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback && string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        string host = uri.Host;
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
