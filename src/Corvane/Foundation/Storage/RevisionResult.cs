namespace Corvane;

/// <summary>
/// Comparison of a stored copy with the local data. For a version comparison Higher means the stored copy has
/// the newer format; for a revision or balance comparison Higher means the local data is ahead.
/// </summary>
public enum RevisionResult
{
    Error = -1,
    Equal = 0,
    Lower = 1,
    Higher = 2,
}
