namespace Corvane;

/// <summary>
/// Scores an incentive for the first pass of the check: 0 or more makes it eligible (lower is better), a
/// negative score keeps it out.
/// </summary>
public abstract class PriorityEvaluator
{
    public abstract int Evaluate(Incentive incentive);
}
