/*
 * Compares rows by score for a descending sort, counting a null row as int.MinValue so that it
 * goes last.
 */
namespace Vantix;

/// <summary>Higher score first.</summary>
public sealed class LeaderboardDescSort : IComparer<GameLeaderboard>
{
    public static readonly LeaderboardDescSort Instance = new();

    public int Compare(GameLeaderboard? l1, GameLeaderboard? l2)
    {
        int a = l1?.score ?? int.MinValue, b = l2?.score ?? int.MinValue;
        return a > b ? -1 : a < b ? 1 : 0;
    }
}
