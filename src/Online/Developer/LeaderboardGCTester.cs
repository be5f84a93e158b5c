using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>The platform games service's panel, kept inert: its buttons draw, nothing is asked.</summary>
public sealed class LeaderboardGCTester : Component
{
    public int boxPosX, boxPosY;

    protected override void OnDebugGui()
    {
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, 800, 600));
        DebugGui.Box(new Rect(0, 0, 800, 600));
        DebugGui.Label(new Rect(10, 10, 280, 22), "Game Center Tester");
        DebugGui.Button(new Rect(10, 30, 400, 120), "Login");
        DebugGui.Button(new Rect(10, 180, 400, 120), "Show Leaderboards");
        DebugGui.Button(new Rect(10, 360, 290, 120), "Get Leaderboards");
        DebugGui.Button(new Rect(310, 360, 290, 120), "Get Leaderboards Friends");
        DebugGui.EndGroup();
    }

    /// <summary>The answer of a rows request; no button sends one.</summary>
    public void OnScores(List<GameLeaderboard>? lb, bool finishOK, string error)
    {
        if (!finishOK) Log.Info("finishOK is false");
        else if (lb == null) Log.Info("lb is null");
        else if (lb.Count == 0) Log.Info("lb.Count is zero");
    }
}
