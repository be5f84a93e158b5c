using Engine;

namespace Orbisk;

/// <summary>
/// The state of one command kind (or of one client's token request): the request in flight, its clock and its
/// callback. A send posts the form and starts the clock; <see cref="Update"/>, called by the owning client each
/// frame, answers once when the transfer is done or when more than <see cref="OrbiskInfo.timeout"/> seconds of
/// real time have passed between polls. Nothing here allocates while polling.
/// </summary>
public sealed class OrbiskCommand
{
    public const string TimeoutText = "Timeout";

    readonly AnswerRule _rule;
    readonly string? _debugTag;
    readonly string? _refusalLine;
    readonly bool _tokenTimeout;

    HttpRequest? _www;
    CommandRes? _beRes;
    double _lastTime;

    /// <param name="op">The operation code sent as "op".</param>
    /// <param name="debugTag">The name in this kind's debug lines (null: it writes none).</param>
    /// <param name="refusalLine">When set, a send while waiting is refused with this log line instead of replacing.</param>
    /// <param name="tokenTimeout">The token's time-out: the line "Orbisk - Timeout" and the text "Timeout".</param>
    public OrbiskCommand(string op, AnswerRule rule, string? debugTag = null, string? refusalLine = null, bool tokenTimeout = false)
    {
        Op = op;
        _rule = rule;
        _debugTag = debugTag;
        _refusalLine = refusalLine;
        _tokenTimeout = tokenTimeout;
    }

    public string Op { get; }
    public AnswerRule Rule => _rule;
    /// <summary>A request of this kind is in flight.</summary>
    public bool waiting { get; private set; }
    /// <summary>Real seconds spent waiting so far.</summary>
    public float accumTime { get; private set; }
    /// <summary>The request in flight, or the last one.</summary>
    public HttpRequest? www => _www;

    /// <summary>
    /// Posts "op" and then the fields in their order. Returns false (nothing sent, nothing answered) when this kind
    /// refuses a second send while one waits; otherwise the request in flight, if any, is replaced and never answered.
    /// </summary>
    public bool Send(IReadOnlyList<KeyValuePair<string, string>> fields, CommandRes callback)
    {
        if (_refusalLine != null && waiting)
        {
            Log.Warning(_refusalLine);
            return false;
        }
        var form = new List<KeyValuePair<string, string>>(fields.Count + 1) { new("op", Op) };
        form.AddRange(fields);
        _beRes = callback;
        _www = Http.PostForm(OrbiskInfo.Current.GetURL(), form);
        waiting = true;
        accumTime = 0f;
        _lastTime = Time.RealTimeAsDouble;
        return true;
    }

    /// <summary>Polls the request in flight (see the class); does nothing when none waits.</summary>
    public void Update()
    {
        if (!waiting) return;
        double now = Time.RealTimeAsDouble;
        float delta = (float)(now - _lastTime);
        _lastTime = now;
        var www = _www!;
        if (www.IsDone)
        {
            waiting = false;
            var (ok, text, source) = OrbiskAnswer.Read(_rule, www.Text, www.Error);
            DebugAnswer(ok, text, source, www.Text);
            Answer(ok, text, source);
            return;
        }
        accumTime += delta;
        if (accumTime > OrbiskInfo.Current.timeout)
        {
            waiting = false;
            if (_tokenTimeout)
            {
                Log.Info("Orbisk - Timeout");
                Answer(false, TimeoutText, AnswerSource.Timeout);
                return;
            }
            if (_debugTag != null) OrbiskInfo.Current.Debug(_debugTag + ". Command timeout");
            Answer(false, www.Error, AnswerSource.Timeout);
        }
    }

    void DebugAnswer(bool ok, string text, AnswerSource source, string? body)
    {
        if (_debugTag == null || ok || !OrbiskInfo.Current.showDebugMessages) return;
        var info = OrbiskInfo.Current;
        switch (source)
        {
            case AnswerSource.ServerError: info.Debug(_debugTag + ". Response: " + text); break;
            case AnswerSource.ParseFailure:
            case AnswerSource.DecodeFailure: info.Debug(_debugTag + ". Error parsing the response from server. Response: " + body); break;
            case AnswerSource.TransferError: info.Debug(_debugTag + ". Error: " + text); break;
            case AnswerSource.NoBody: info.Debug(_debugTag + ". " + AnswerRule.NullResponse); break;
        }
    }

    void Answer(bool ok, string text, AnswerSource source)
    {
        var cb = _beRes;
        if (cb == null) return;
        try
        {
            cb(ok, text, source);
        }
        catch (Exception e)
        {
            Log.Exception("[OrbiskCommand:Update] The answer handler of \"" + Op + "\" failed", e);
        }
    }
}
