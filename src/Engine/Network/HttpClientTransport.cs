/*
 * Runs each HttpRequest on the thread pool and reports its outcome through Complete, which a
 * polling caller sees as IsDone. Start counts the transfer and queues Run, which awaits Send and
 * lowers the count however Send ends. Send chooses the verb, checks the declared size, then
 * streams the body through Copy into memory or a file. Failures during the transfer reach the
 * caller as error text on the request, not as exceptions.
 */
using System.Net;
using System.Net.Http;

namespace Engine;

/// <summary>
/// The network transport: one shared <see cref="HttpClient"/> with the system's certificate checks (never
/// switched off) and no automatic redirects, so an answer cannot send a request somewhere the address check
/// did not allow. Bodies are read up to the request's limit.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    public static readonly HttpClientTransport Shared = new();

    readonly HttpClient _client;

    public HttpClientTransport()
    {
        // Without decompression, MaxBytes is compared with the body as it was sent. The connection
        // lifetime makes a long-lived client reconnect now and then, and so pick up DNS changes.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
        };
        _client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
    }

    int _inFlight;

    /// <summary>Transfers started and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Start(HttpRequest request)
    {
        // Counted before the task is queued, so InFlight already includes this transfer when Start
        // returns.
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => Run(request));
    }

    async Task Run(HttpRequest request)
    {
        try
        {
            await Send(request).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    async Task Send(HttpRequest request)
    {
        try
        {
            using var message = new HttpRequestMessage(request.Kind == HttpRequestKind.PostForm ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (request.Kind == HttpRequestKind.PostForm) message.Content = new FormUrlEncodedContent(request.Form);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string error = response.IsSuccessStatusCode ? "" : status.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
            long? declared = response.Content.Headers.ContentLength;
            // Without a Content-Length header, declared is null and this comparison is false; Copy
            // then enforces the limit while reading.
            if (declared > request.MaxBytes)
            {
                request.Complete(status, null, Http.TooLargeError);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            if (request.Kind == HttpRequestKind.GetFile)
            {
                if (!response.IsSuccessStatusCode)
                {
                    request.Complete(status, null, error);
                    return;
                }
                string path = request.FilePath!;
                // The body goes to a side file first, so a failed or oversized download leaves any
                // existing file at path untouched.
                string part = path + ".part";
                bool fits;
                // This inner block closes the file before the delete or move below; FileShare.None
                // would make either fail on Windows while it is open.
                await using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fits = await Copy(stream, file, request.MaxBytes).ConfigureAwait(false);
                    if (fits) file.Flush(flushToDisk: true);
                }
                if (!fits)
                {
                    TryDelete(part);
                    request.Complete(status, null, Http.TooLargeError);
                    return;
                }
                File.Move(part, path, overwrite: true);
                request.Complete(status, null, "");
                return;
            }
            using var buffer = new MemoryStream();
            if (!await Copy(stream, buffer, request.MaxBytes).ConfigureAwait(false))
            {
                request.Complete(status, null, Http.TooLargeError);
                return;
            }
            // A text or form answer with a failing status still delivers its body, together with
            // the error text.
            request.Complete(status, buffer.ToArray(), error);
        }
        catch (Exception e)
        {
            request.Complete(0, null, Describe(e));
        }
    }

    /// <summary>
    /// Returns false once the body exceeds max, before writing the chunk that crosses it. With max
    /// 20000, a first read of 16384 is written; a second of 4000 makes 20384 and stops. A body of
    /// exactly max bytes passes.
    /// </summary>
    static async Task<bool> Copy(Stream from, Stream to, long max)
    {
        var chunk = new byte[16384];
        long total = 0;
        while (true)
        {
            int n = await from.ReadAsync(chunk).ConfigureAwait(false);
            if (n == 0) return true;
            total += n;
            if (total > max) return false;
            await to.WriteAsync(chunk.AsMemory(0, n)).ConfigureAwait(false);
        }
    }

    static string Describe(Exception e)
    {
        if (e is TaskCanceledException) return "Request timed out";
        // Walks to the innermost exception, since network errors often wrap the real cause, and
        // appends its message when it differs from the outer exception.
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : e.Message + " (" + inner.Message + ")";
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
