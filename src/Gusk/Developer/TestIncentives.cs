using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Orbisk;

namespace Gusk.Developer;

/// <summary>
/// The incentive panel of the test scenes: with <see cref="DeleteAll"/> it starts from nothing (every preference
/// deleted, a new empty save record saved with force) — only ever in a developer build; then it loads the game
/// settings. Its buttons show the due incentive, spend consumables 200, 203 and 202 and raise the plays, deaths and
/// sessions counters.
/// </summary>
public sealed class TestIncentives : Component
{
    public const int ButtonWidth = 150, ButtonHeight = 60, X = 10;
    public static readonly int[] Consumables = [200, 203, 202];

    public bool DeleteAll;
    bool first = true;

    /// <summary>Whether the running build may wipe the preferences: a developer build only (never a release one).</summary>
    public static bool WipeAllowed => OperatorAccess.Allowed.Value;

    protected override void OnWake()
    {
        if (DeleteAll)
        {
            if (WipeAllowed)
            {
                PrefStoreWrapper.DeleteAll();
                var fresh = new Gusk.Gameplay.Storage.PK_GameData();
                GameDataBase.instance = fresh;
                fresh.Save(true);
            }
            else
            {
                Log.Warning("[TestIncentives:OnWake] Deleting every preference is for developer builds only; nothing deleted");
            }
        }
        PK_ConfigParams.Instance.LoadSettings();
    }

    protected override void OnFrame()
    {
        if (!first) return;
        first = false;
        Log.Info("Test Incentives");
    }

    protected override void OnDebugGui()
    {
        if (DebugGui.Button(new Rect(X, 10, ButtonWidth, ButtonHeight), "Test")) ShowNext();
        if (DebugGui.Button(new Rect(X, 80, ButtonWidth, ButtonHeight), "Consume Shield")) Consume(0);
        if (DebugGui.Button(new Rect(X, 150, ButtonWidth, ButtonHeight), "Consume Lucky Charm")) Consume(1);
        if (DebugGui.Button(new Rect(X, 220, ButtonWidth, ButtonHeight), "Consume Resurrect")) Consume(2);
        if (DebugGui.Button(new Rect(X, 290, ButtonWidth, ButtonHeight), "Increment Plays: " + ConfigParams.PlaysCount)) ConfigParams.IncrementPlaysCount();
        if (DebugGui.Button(new Rect(X, 360, ButtonWidth, ButtonHeight), "Increment Deaths: " + ConfigParams.DeathsCount)) ConfigParams.IncrementDeathsCount();
        if (DebugGui.Button(new Rect(X, 430, ButtonWidth, ButtonHeight), "Increment Sessions: " + ConfigParams.sessionsCount))
        {
            ConfigParams.sessionsCount = Saturating.Increment(ConfigParams.sessionsCount);
            IncentivesManager.ClearPopupsCount();
        }
    }

    static void Consume(int i) => Gusk.Gameplay.Shop.Shop.Instance.ConsumeItem(Consumables[i]);

    /// <summary>Shows the due incentive, and on each close the next due one.</summary>
    void ShowNext()
    {
        if (IncentivesManager.CheckForIncentive()) IncentivesManager.ShowCurrentIncentive(_ => ShowNext());
    }
}
