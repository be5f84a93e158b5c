/*
 * Holds one achievement's state as plain mutable fields. The constructors fill in identity and
 * progress, while submitted and attempt start at false and 0 for other code to update.
 */
namespace Vantix;

/// <summary>One achievement and its sending state.</summary>
public sealed class GameAchievement
{
    public string identifier;
    public bool isHidden;
    public bool completed;
    public DateTime lastReportedDate;
    /// <summary>Progress, 0 to 100.</summary>
    public float percentComplete;
    /// <summary>The service has it.</summary>
    public bool submitted;
    /// <summary>Failed sends.</summary>
    public int attempt;

    public GameAchievement(string identifier, bool isHidden, bool completed, DateTime lastReportedDate, float percentComplete)
    {
        this.identifier = identifier ?? "";
        this.isHidden = isHidden;
        this.completed = completed;
        this.lastReportedDate = lastReportedDate;
        this.percentComplete = percentComplete;
    }

    /// <summary>
    /// An achievement known only by its identifier starts visible, not completed and at 0 percent,
    /// with DateTime.MinValue as its report date.
    /// </summary>
    public GameAchievement(string identifier) : this(identifier, false, false, DateTime.MinValue, 0f) { }
}
