/*
 * Stands in for what a run talks to: popups, screen flow, level, first-time experience, tutorial,
 * shop and analytics. Popups, flow, level and analytics write what they are asked into public
 * lists; the others offer plain fields for a test to set, or one fixed shop item. The popups also
 * keep a queue, and run a popup's close callback only when it is answered or closed through
 * CloseCurrent.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.GameLogic;

namespace Gusk.Tests.Run;

/// <summary>Popups that show one at a time and close only when the test answers.</summary>
public sealed class ScriptedPopups : Component, IRunPopups
{
    /// <summary>
    /// Filled when a popup opens, not when it is asked for, so one still waiting in the queue is
    /// missing here.
    /// </summary>
    public readonly List<(string Name, string? Text, int Icon, bool DisableGUI)> Shown = new();
    readonly Queue<(string Name, string? Text, int Icon, GUI3DPopupManager.OnCloseCallback? OnClose, bool DisableGUI)> queue = new();
    GUI3DPopupManager.OnCloseCallback? callback;

    public bool IsShowing => CurrentName != null;
    public string? CurrentName { get; private set; }
    public string? CurrentText { get; private set; }

    public void Show(string type, string? text, int icon, GUI3DPopupManager.OnCloseCallback? onClose, bool disableGUI)
    {
        if (IsShowing) queue.Enqueue((type, text, icon, onClose, disableGUI));
        else Open(type, text, icon, onClose, disableGUI);
    }

    public void CloseCurrent(GUI3DPopupManager.PopupResult result, bool purgeQueue)
    {
        if (!IsShowing) return;
        // Cleared before answering, since Answer would otherwise open the next waiting popup.
        if (purgeQueue) queue.Clear();
        Answer(result);
    }

    /// <summary>Closes the popup showing now with <paramref name="result"/>; it must be <paramref name="expected"/>.</summary>
    public void Answer(string expected, GUI3DPopupManager.PopupResult result)
    {
        Assert.Equal(expected, CurrentName);
        Answer(result);
    }

    void Answer(GUI3DPopupManager.PopupResult result)
    {
        // The current popup is cleared before its callback runs, so a Show inside the callback
        // opens at once instead of queueing. Example: A shows and B waits; if A's callback shows
        // C, C opens now and B stays queued until C is answered.
        var cb = callback;
        CurrentName = null;
        CurrentText = null;
        callback = null;
        cb?.Invoke(result);
        if (!IsShowing && queue.Count > 0)
        {
            var n = queue.Dequeue();
            Open(n.Name, n.Text, n.Icon, n.OnClose, n.DisableGUI);
        }
    }

    void Open(string type, string? text, int icon, GUI3DPopupManager.OnCloseCallback? onClose, bool disableGUI)
    {
        CurrentName = type;
        CurrentText = text;
        callback = onClose;
        Shown.Add((type, text, icon, disableGUI));
    }

    public List<string> Names => Shown.ConvertAll(s => s.Name);
}

/// <summary>The screen flow: records every transition asked for and answers as set.</summary>
public sealed class RecordingFlow : Component, IGUI3DScreenFlow
{
    public readonly List<string> Transitions = new();
    public bool Performs = true;

    public void AddGUI(GUI3D screen) { }
    public void SetCurrentState(string state) { }

    public void ExecuteTransition(string name, OnTransitionExecEnd? callback)
    {
        Transitions.Add(name);
        // Answers within the call itself; the name is recorded even when Performs is false.
        callback?.Invoke(Performs);
    }
}

/// <summary>The shaft generator as a record of what it was asked.</summary>
public sealed class LevelDouble : Component, IRunLevel
{
    public int Level = 1;
    public readonly List<string> Calls = new();

    public int CurrentLevel => Level;
    public void Reset() => Calls.Add("Reset");

    public void CreateInPlace(int startLevel, int level)
    {
        Calls.Add($"CreateInPlace {startLevel} {level}");
        // Keeps the level just built, so CurrentLevel reports it until the next build or until a
        // test sets Level; Reset leaves it unchanged.
        Level = level;
    }
}

/// <summary>The first-time experience, on or off.</summary>
public sealed class FirstTimeDouble : Component, IRunFirstTime
{
    public bool On = true;
    public bool RunningFTUE { get; set; }
    public bool FTUEEnabled() => On;
}

/// <summary>A tutorial that runs or not, counting its resets.</summary>
public sealed class TutorialDouble : Component, IRunTutorial
{
    public bool Running;
    public int Resets;
    public bool RunningTutorial => Running;
    public void Reset() => Resets++;
}

/// <summary>The game's shop with the resurrect consumable only.</summary>
public sealed class ResurrectShop : ShopBase
{
    public const int Price = 50;

    /// <summary>
    /// The id 202 is the one the tests use to buy and count the resurrect, so the two must stay
    /// equal.
    /// </summary>
    protected override void OnInit() => AddItems(
    [
        new ItemInfo { Id = 202, Name = "Resurrect", Tag = "Consumable", Type = "Consumable", Consumable = true, Price = Price, PackCount = 1, Enabled = true },
    ]);
}

/// <summary>Records the analytics events.</summary>
public sealed class AnalyticsRecorder : IAnalyticsSdk
{
    public readonly List<string> Events = new();
    public void SetLogLevel(AnalyticsLogLevel level) { }
    public void StartSession(string iOSApiKey, string androidApiKey) { }
    public void LogEvent(string eventName) => Events.Add(eventName);

    /// <summary>
    /// Joins the name and the pairs into one line, such as PLAYER_DIE Name=PLAYER_DIE, which tests
    /// compare as text; a null value leaves nothing after the equals sign.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string?> parameters) =>
        Events.Add(eventName + " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
}
