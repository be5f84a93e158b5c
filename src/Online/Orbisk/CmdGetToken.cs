namespace Orbisk;

/// <summary>
/// The token operation "gt". Each client owns its own token request, so two clients asking at once are both
/// answered and one's token never reaches the other. A token is accepted only when it is 1 to 256 characters of
/// letters, digits and "_-+/="; anything else answers (false, "Invalid token").
/// </summary>
public sealed class CmdGetToken
{
    public const string InvalidTokenText = "Invalid token";
    public const int MaxTokenLength = 256;

    readonly OrbiskCommand _cmd = new("gt", AnswerRule.NoBodyCheck, tokenTimeout: true);

    public bool waiting => _cmd.waiting;
    internal OrbiskCommand Command => _cmd;

    /// <summary>Sends "gt"; <paramref name="cbfn"/> gets (true, token) or (false, error text) from a later poll.</summary>
    public void GetToken(OrbiskRes cbfn)
    {
        // the same caller asking again (a retry) gets the answer handler made for it before
        if (!ReferenceEquals(cbfn, _lastCaller) || _answer == null)
        {
            _lastCaller = cbfn;
            _answer = (ok, text, _) =>
            {
                if (ok && !IsValidToken(text)) { cbfn(false, InvalidTokenText); return; }
                cbfn(ok, text);
            };
        }
        _cmd.Send([], _answer);
    }

    OrbiskRes? _lastCaller;
    CommandRes? _answer;

    public void Update() => _cmd.Update();

    public static bool IsValidToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return false;
        foreach (char c in token)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '+' or '/' or '=')) return false;
        return true;
    }
}
