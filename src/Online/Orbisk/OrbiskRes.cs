namespace Orbisk;

/// <summary>The answer of most backend operations: ok with the payload text, or false with an error text.</summary>
public delegate void OrbiskRes(bool res, string str);

/// <summary>Where an answer's text came from; the commands with typed answers tell the cases apart by it.</summary>
public enum AnswerSource { Payload, ServerError, ParseFailure, DecodeFailure, TransferError, NoBody, Timeout }

/// <summary>The machinery's answer to a command kind: (ok, text) and where the text came from.</summary>
public delegate void CommandRes(bool res, string text, AnswerSource source);
