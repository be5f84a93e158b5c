using System.Text;

namespace Orbisk;

/// <summary>Reads a backend answer by a kind's rule.</summary>
public static class OrbiskAnswer
{
    /// <summary>
    /// The result of an answer: the transfer's error text (empty when none) and its body read as ASCII text (null
    /// when there is none). Never throws: every malformed answer is (false, a text).
    /// </summary>
    public static (bool Ok, string Text, AnswerSource Source) Read(AnswerRule rule, string? body, string? transferError)
    {
        string error = transferError ?? "";
        if (rule.TransferStep && error.Length > 0) return (false, error, AnswerSource.TransferError);
        if (body == null)
        {
            if (rule.NoBodyStep) return (false, AnswerRule.NullResponse, AnswerSource.NoBody);
            // The kinds that judge a failed transfer by its body: without one, the transfer's own error.
            if (!rule.TransferStep) return (false, error.Length > 0 ? error : AnswerRule.NullResponse, AnswerSource.NoBody);
            body = "";
        }

        if (body.Contains(rule.Begin, StringComparison.Ordinal))
        {
            if (rule.MarkerAnywhere) return (true, "", AnswerSource.Payload);
            if (!TryBetween(body, rule.Begin, rule.End, out var payload)) return (false, ParseFailure(rule, body, error), AnswerSource.ParseFailure);
            if (rule.Base64)
            {
                if (!TryDecodeBase64(payload, out var decoded)) return (false, string.Format(AnswerRule.DecodeFailureFormat, body), AnswerSource.DecodeFailure);
                payload = decoded;
            }
            if (rule.NullIsEmpty && payload == "null") payload = "";
            return (true, payload, AnswerSource.Payload);
        }

        if (rule.ErrorStep && body.Contains(OrbiskInfo.RESERR_BEGIN, StringComparison.Ordinal))
        {
            if (rule.ErrorWithoutText) return (false, "", AnswerSource.ServerError);
            if (TryBetween(body, OrbiskInfo.RESERR_BEGIN, OrbiskInfo.RESERR_END, out var text)) return (false, text, AnswerSource.ServerError);
            return (false, ParseFailure(rule, body, error), AnswerSource.ParseFailure);
        }
        return (false, ParseFailure(rule, body, error), AnswerSource.ParseFailure);
    }

    static string ParseFailure(AnswerRule rule, string body, string error) =>
        rule.ShortParseFailure ? string.Format(AnswerRule.ShortParseFailureFormat, body) : string.Format(AnswerRule.ParseFailureFormat, body, error);

    /// <summary>The text after the first <paramref name="begin"/> up to the first <paramref name="end"/> of the whole text; false when that end is missing or stands before.</summary>
    public static bool TryBetween(string text, string begin, string end, out string payload)
    {
        payload = "";
        int b = text.IndexOf(begin, StringComparison.Ordinal);
        int e = text.IndexOf(end, StringComparison.Ordinal);
        if (b < 0 || e < 0) return false;
        int start = b + begin.Length;
        if (e < start) return false;
        payload = text[start..e];
        return true;
    }

    /// <summary>Base64 to bytes read as ASCII ('?' above 127); false for a malformed text.</summary>
    public static bool TryDecodeBase64(string? text, out string decoded)
    {
        decoded = "";
        if (text == null) return false;
        if (text.Length == 0) return true;
        var buffer = new byte[(text.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(text, buffer, out int n)) return false;
        decoded = Encoding.ASCII.GetString(buffer, 0, n);
        return true;
    }
}
