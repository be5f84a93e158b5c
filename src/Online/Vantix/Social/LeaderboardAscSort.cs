/*
 * Compares rows by score for an ascending sort, counting a null row as int.MaxValue so that it
 * goes last.
 */
namespace Vantix;

/// <summary>Lower score first.</summary>
public sealed class LeaderboardAscSort : IComparer<GameLeaderboard>
{
    public static readonly LeaderboardAscSort Instance = new();

    public int Compare(GameLeaderboard? l1, GameLeaderboard? l2)
    {
        int a = l1?.score ?? int.MaxValue, b = l2?.score ?? int.MaxValue;
        return a < b ? -1 : a > b ? 1 : 0;
    }
}
