/*
 * Steps the gore level in PK_ConfigParams by one from two buttons and shows the level's name and
 * description. No copy of the level is kept here: OnRelease changes the configuration, then
 * Refresh reads it back and redraws the labels and buttons, as OnEnabled also does. The screen's
 * builder supplies the labels and buttons; a null one is skipped, and a button is hooked only if
 * it is assigned by the time OnEnabled runs.
 */
using System.Globalization;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>
/// The four-step gore selector: a name and a description of the level, and a button each way; the button that
/// would leave 0 to 3 is grey and takes no input.
/// </summary>
public sealed class GoreLevelSettings : Component
{
    public static readonly Color Available = new(1f, 1f, 1f, 1f);
    public static readonly Color Unavailable = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Each level's name and description.</summary>
    public static readonly (string Name, string Description)[] Levels =
    [
        ("None", "Not a drop of blood. Not even a nosebleed."),
        ("Splashy", "A little splash here and there. Think ketchup, not carnage."),
        ("Ouchy", "They're not dying, just... cosmetically challenged."),
        ("Chunky", "This is not for the faint of heart — or the easily stained."),
    ];

    public GUI3DText? _levelNameLabel;
    public GUI3DText? _levelDescriptionLabel;
    public GUI3DInteractiveObject? _increaseButton;
    public GUI3DInteractiveObject? _decreaseButton;

    readonly OnReleaseEvent onRelease;

    public GoreLevelSettings() => onRelease = OnRelease;

    /// <summary>
    /// Levels is indexed by the level itself, so 0 to 3 give its entries; -1 or 4 gives the name
    /// "Error" and an empty description rather than an index exception.
    /// </summary>
    public static (string Name, string Description) Describe(int level) =>
        level >= 0 && level < Levels.Length ? Levels[level] : ("Error", "");

    protected override void OnEnabled()
    {
        if (_increaseButton != null) _increaseButton.ReleaseEvent += onRelease;
        if (_decreaseButton != null) _decreaseButton.ReleaseEvent += onRelease;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_increaseButton != null) _increaseButton.ReleaseEvent -= onRelease;
        if (_decreaseButton != null) _decreaseButton.ReleaseEvent -= onRelease;
    }

    public void Refresh()
    {
        int level = PK_ConfigParams.GoreLevel;
        SetAvailable(_increaseButton, level < PK_ConfigParams.GORE_LEVEL_MAX);
        SetAvailable(_decreaseButton, level > PK_ConfigParams.GORE_LEVEL_NONE);
        var (name, description) = Describe(level);
        if (_levelNameLabel != null) _levelNameLabel.Text = name;
        if (_levelDescriptionLabel != null) _levelDescriptionLabel.Text = description;
    }

    static void SetAvailable(GUI3DInteractiveObject? button, bool available)
    {
        if (button == null) return;
        var colour = available ? Available : Unavailable;
        button.color = colour;
        // the atlas material is shared by every control drawn from it: the tint goes on the button's own copy
        var r = button.GetComponent<MeshRenderer>();
        if (r != null && r.SharedMaterial != null) r.Material.Color = colour;
        // OnRelease only adds or subtracts one and leaves the limits to this flag, so the button
        // at either end must take no release.
        button.CheckEvents = available;
    }

    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        // Both buttons share this handler, so the event's target gives the direction, and a target
        // other than the increase button counts as down. From level 2, up gives 3, and Refresh
        // then greys the increase button.
        bool up = _increaseButton != null && ReferenceEquals(evt.Target, _increaseButton);
        PK_ConfigParams.GoreLevel += up ? 1 : -1;
        Refresh();
        SettingsReport.Send("GoreLevel", PK_ConfigParams.GoreLevel.ToString(CultureInfo.InvariantCulture));
    }
}
