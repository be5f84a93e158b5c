namespace Orbisk;

/// <summary>How one command kind reads its answer: its markers and which of the common steps it takes.</summary>
public sealed class AnswerRule
{
    public const string ParseFailureFormat = "Error parsing the response from server. Response: {0} Error: {1}";
    public const string ShortParseFailureFormat = "Error parsing the response from server. Response: {0}";
    public const string DecodeFailureFormat = "Error decoding the response from server. Response: {0}";
    public const string NullResponse = "The response was null";

    public string Begin { get; init; } = "[res]";
    public string End { get; init; } = "[/res]";
    /// <summary>Step 1: a transfer error answers with its text.</summary>
    public bool TransferStep { get; init; } = true;
    /// <summary>Step 2: no body answers "The response was null".</summary>
    public bool NoBodyStep { get; init; } = true;
    /// <summary>Step 4: an "[err]" part answers with its text.</summary>
    public bool ErrorStep { get; init; } = true;
    /// <summary>An "[err]" answer gives an empty text instead of the server's.</summary>
    public bool ErrorWithoutText { get; init; }
    /// <summary>The payload is Base64 of ASCII text and is decoded.</summary>
    public bool Base64 { get; init; }
    /// <summary>The begin marker anywhere in the body is the whole success (no payload).</summary>
    public bool MarkerAnywhere { get; init; }
    /// <summary>A payload "null" means no record: success with an empty text.</summary>
    public bool NullIsEmpty { get; init; }
    /// <summary>The parse failure names only the response, not the transfer error.</summary>
    public bool ShortParseFailure { get; init; }

    public static readonly AnswerRule Common = new();
    public static readonly AnswerRule Base64Payload = new() { Base64 = true };
    /// <summary>"gt", "wc", "lc": no step 2.</summary>
    public static readonly AnswerRule NoBodyCheck = new() { NoBodyStep = false };
    public static readonly AnswerRule DeleteCodes = new() { NoBodyStep = false, ErrorWithoutText = true };
    public static readonly AnswerRule GetCode = new() { NoBodyStep = false, ShortParseFailure = true };
    public static readonly AnswerRule Offer = new() { Begin = "[do]", End = "[/do]", Base64 = true };
    public static readonly AnswerRule Date = new() { Begin = "[date]", End = "[/date]", ErrorStep = false, ShortParseFailure = true };
    public static readonly AnswerRule ReadRecord = new() { Begin = "[ok]", End = "[/ok]", TransferStep = false, NoBodyStep = false, NullIsEmpty = true };
    public static readonly AnswerRule WriteRecord = new() { Begin = "[ok]", End = "", TransferStep = false, NoBodyStep = false, MarkerAnywhere = true };
}
