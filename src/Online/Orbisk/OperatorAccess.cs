using Engine;

namespace Orbisk;

/// <summary>
/// The operator operations (store a code, list and delete the codes, define a leaderboard) are for developer
/// builds only: a Debug build or one made with -p:DeveloperBuild=true. Elsewhere they answer false at once and send
/// nothing.
/// </summary>
public static class OperatorAccess
{
    public const string RefusedText = "Operator operations are available in developer builds only";

#if DEVELOPER_BUILD
    const bool DeveloperBuild = true;
#else
    const bool DeveloperBuild = false;
#endif

    /// <summary>True in a developer build. A test host may switch it on to exercise the operations.</summary>
    public static readonly HostValue<bool> Allowed = new(DeveloperBuild);

    internal static bool Check(string what)
    {
        if (Allowed.Value) return true;
        Log.Warning("[OperatorAccess:Check] " + what + " refused: " + RefusedText);
        return false;
    }
}
