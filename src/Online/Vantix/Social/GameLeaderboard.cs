using Corvane;

namespace Vantix;

/// <summary>One row of a leaderboard; the natural order is by score, ascending.</summary>
public sealed class GameLeaderboard : IComparable<GameLeaderboard>
{
    /// <summary>Zero-based position (screens show it plus one).</summary>
    public int rank;
    public string playerId;
    public string playerAlias;
    public int score;
    public DateTime date;
    public bool isFriend;
    /// <summary>Leaderboard id; null for rows read from the backend.</summary>
    public string? category;

    public GameLeaderboard(int rank, string playerId, string playerAlias, int score, string? category, DateTime date, bool isFriend)
    {
        this.rank = rank;
        this.playerId = playerId ?? "";
        this.playerAlias = playerAlias ?? "";
        this.score = score;
        this.category = category;
        this.date = date;
        this.isFriend = isFriend;
    }

    public GameLeaderboard(int rank, string playerId, string playerAlias, int score, string? category, DateTime date)
        : this(rank, playerId, playerAlias, score, category, date, false) { }

    /// <summary>A row of the backend's answer: the date as whole seconds since 1970-01-01; the alias made safe to draw.</summary>
    public GameLeaderboard(int rank, string playerId, string playerAlias, int score, int dateSecs)
        : this(rank, playerId, SocialText.Clean(playerAlias), score, null, DateUtil.Convert(dateSecs), false) { }

    public int CompareTo(GameLeaderboard? other)
    {
        if (other == null) return 1;
        return score > other.score ? 1 : score < other.score ? -1 : 0;
    }
}
