/*
 * Tests the settings controls, mostly on the main menu's own settings screen and in places on
 * small objects built for one test. Controls are worked by dragging a slider, releasing a button
 * or setting Checked; the tests then compare what is shown, what is live in the configuration and
 * what is stored in the preferences. The distinction between live and stored matters throughout,
 * because changes act at once but reach the preferences only when saved. A second class checks the
 * cloud row, which is decided anew each time the screen is entered.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Screens.Settings;

namespace Gusk.Tests.Menu;

/// <summary>The settings screen's controls, on the main menu's "Settings".</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Keeps only the variable's name and first parameter, which is enough to compare the reported
    /// steps in order; the other calls are ignored.
    /// </summary>
    sealed class RecordingQueue : IStatisticsQueue
    {
        public readonly List<(string Name, string Value)> Vars = [];
        public void AddDevInfo(string devId, string platformName, string modelName, string soVersion) { }
        public void InsertVar(string devId, string varName, string varParam1, string varParam2, string varParam3) => Vars.Add((varName, varParam1));
        public void PlayerSessionStart(string devId) { }
        public void PlayerSessionEnd() { }
    }

    /// <summary>
    /// Turns a percentage into a point on the slider: the left edge is half a width before the
    /// centre, and the share of the width is added to it. With a width of 200 centred at 10, 57
    /// percent gives -90 + 114 = 24.
    /// </summary>
    static void DragTo(GUI3DSlider slider, int percent)
    {
        float w = slider.Size().X, c = slider.Position().X;
        slider.SetFromPosition(new Vector3(c - w / 2 + w * percent / 100f, 0, 0));
    }

    [Fact]
    public void The_sliders_show_stored_factors_truncated_and_set_the_volume_as_they_are_dragged()
    {
        using var f = new MenuFixture(() =>
        {
            Prefs.SetFloat("MusicVol", 0.999f);
            Prefs.SetFloat("FXVol", 0.5f);
        });
        // The live factors are set to the same values as the stored ones, so the sliders must
        // start at these figures whichever they read.
        ConfigParams.musicVolume = 0.999f;
        ConfigParams.fxVolume = 0.5f;
        Assert.True(f.Go("GoSettings"));
        var ui = f.Parts.Settings;
        // 0.999 is 99.9 percent, which is cut to 99 and not rounded to 100.
        Assert.Equal(99, ui.Music.Progress);
        Assert.Equal(50, ui.Effects.Progress);

        DragTo(ui.Music, 57);
        Assert.Equal(57, ui.Music.Progress);
        Assert.Equal(0.57f, SoundManager.MusicVolume, 5);
        DragTo(ui.Effects, 23);
        Assert.Equal(0.23f, SoundManager.FxVolume, 5);
        // the change acts now; it is stored only by the save button
        Assert.Equal(0.999f, Prefs.GetFloat("MusicVol"), 5);
        // Only this press may change the stored factors: before it the music factor is still
        // 0.999, after it 0.57.
        ui.Save.OnRelease();
        Assert.Equal(0.57f, Prefs.GetFloat("MusicVol"), 5);
        Assert.Equal(0.23f, Prefs.GetFloat("FXVol"), 5);
    }

    /// <summary>
    /// The float 0.57 lies slightly below 0.57, so cutting its exact product with 100 would give
    /// 56; the row demands 57. 0.5799 must still be cut to 57, and NaN must show as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.999f, 99)]
    [InlineData(0.57f, 57)]
    [InlineData(0.5799f, 57)]
    [InlineData(1f, 100)]
    [InlineData(float.NaN, 0)]
    public void A_stored_factor_shows_as_whole_percents_truncated(float factor, int shown) =>
        Assert.Equal(shown, VolumeSlider.PercentOf(factor));

    [Fact]
    public void The_gore_selector_steps_through_its_four_levels_with_grey_inert_ends_and_reports_each_step()
    {
        using var f = new MenuFixture();
        var queue = new RecordingQueue();
        StatisticsQueue.Current = queue;
        // Level 3 is the top of the four, so the screen must open with the up button already
        // inert.
        PK_ConfigParams.GoreLevel = 3;
        Assert.True(f.Go("GoSettings"));
        var ui = f.Parts.Settings;
        var name = ui.Gore._levelNameLabel!;
        var description = ui.Gore._levelDescriptionLabel!;

        // Checks the whole selector after a step: the level, both labels, and for each button
        // whether it reacts and how it is tinted. The up and down flags say which buttons should
        // be live.
        void Expect(int level, string n, bool up, bool down)
        {
            Assert.Equal(level, PK_ConfigParams.GoreLevel);
            Assert.Equal(n, name.Text);
            Assert.Equal(GoreLevelSettings.Levels[level].Description, description.Text);
            Assert.Equal(up, ui.GoreUp.CheckEvents);
            Assert.Equal(down, ui.GoreDown.CheckEvents);
            Assert.Equal(up ? GoreLevelSettings.Available : GoreLevelSettings.Unavailable, ui.GoreUp.color);
            Assert.Equal(down ? GoreLevelSettings.Available : GoreLevelSettings.Unavailable, ui.GoreDown.color);
            // The colour field must also have reached the material that is drawn, or the button
            // would look live while being inert.
            Assert.Equal(ui.GoreUp.color, ui.GoreUp.GetComponent<MeshRenderer>()!.Material.Color);
            Assert.Equal(ui.GoreDown.color, ui.GoreDown.GetComponent<MeshRenderer>()!.Material.Color);
            // the tint stays on the selector's buttons: the back button shares their atlas and keeps its colour
            Assert.Equal(Color.white, ui.Back.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        }

        Expect(3, "Chunky", false, true);
        ui.GoreDown.OnRelease();
        Expect(2, "Ouchy", true, true);
        ui.GoreDown.OnRelease();
        Expect(1, "Splashy", true, true);
        ui.GoreDown.OnRelease();
        Expect(0, "None", true, false);
        ui.GoreUp.OnRelease();
        Expect(1, "Splashy", true, true);
        // Four presses give four reports carrying the new level; opening the screen at level 3
        // reports nothing.
        Assert.Equal([("GoreLevel", "2"), ("GoreLevel", "1"), ("GoreLevel", "0"), ("GoreLevel", "1")], queue.Vars);
        // The levels run from 0 to 3, so 4 is the first index past the end and yields the error
        // pair instead of an exception.
        Assert.Equal(("Error", ""), GoreLevelSettings.Describe(4));
        Assert.Equal("This is not for the faint of heart \u2014 or the easily stained.", GoreLevelSettings.Levels[3].Description);
    }

    /// <summary>
    /// The checkbox knows only two of the levels: clearing it sets 1 and ticking it sets 3.
    /// </summary>
    [Fact]
    public void The_gore_checkbox_sets_level_one_unchecked_and_three_checked()
    {
        using var f = new MenuFixture();
        var queue = new RecordingQueue();
        StatisticsQueue.Current = queue;
        var row = new SceneObject("GoreCheckRow");
        var box = row.AddComponent<GUI3DCheckbox>();
        box.ObjectSize = new Vector2(60, 60);
        var gore = row.AddComponent<GoreCheckbox>();
        // The frame lets the new components start, after which the box shows the current gore
        // level.
        f.Step();
        Assert.True(box.Checked);   // level 3: dismemberment on
        box.Checked = false;
        Assert.Equal(1, PK_ConfigParams.GoreLevel);
        box.Checked = true;
        Assert.Equal(3, PK_ConfigParams.GoreLevel);
        // Here the report carries the checkbox's state as text under the name "Gore", unlike the
        // selector, which reports the level number.
        Assert.Equal([("Gore", "False"), ("Gore", "True")], queue.Vars);
        Assert.NotNull(gore);
    }

    [Fact]
    public void Without_gore_the_options_give_way_to_their_replacement_and_saving_stores_level_zero()
    {
        using var f = new MenuFixture(() => PK_ConfigParams.GoreAllowed = false);
        // Not zero on purpose: the 0 stored at the end then shows that saving overrides the level
        // when gore is not allowed.
        PK_ConfigParams.GoreLevel = 2;
        var parent = new SceneObject("Tabs");
        var goreTab = new SceneObject("GoreTab");
        goreTab.Transform.SetParent(parent.Transform, false);
        // The two tabs start at mirrored positions, -120 and 120, so the replacement's move into
        // the hidden tab's place can be seen.
        goreTab.Transform.LocalPosition = new Vector3(-120, 40, 0);
        var setting = goreTab.AddComponent<GUI3DTab>();
        // Only the gore tab is marked active at the start; the mark must pass to the replacement,
        // or no tab would be open.
        setting.ActiveStatusAtStart = true;
        var other = new SceneObject("AudioTab");
        other.Transform.SetParent(parent.Transform, false);
        other.Transform.LocalPosition = new Vector3(120, 40, 0);
        var replacement = other.AddComponent<GUI3DTab>();
        // Its type and both objects are filled in before the next Step, so they are ready when the
        // component first runs.
        var check = parent.AddComponent<CheckSetting>();
        check.Type = CheckSetting.SettingType.Gore;
        check.SettingObject = goreTab;
        check.ReplacementObject = other;
        f.Step(2);
        Assert.False(goreTab.ActiveSelf);
        Assert.Equal(new Vector3(-120, 40, 0), other.Transform.LocalPosition);
        Assert.False(setting.ActiveStatusAtStart);
        Assert.True(replacement.ActiveStatusAtStart);
        Assert.True(replacement.TabActive);
        // the menu's own gore row went the same way
        Assert.False(f.Parts.Settings.GoreRow.ActiveSelf);

        PK_ConfigParams.Instance.SaveSettings();
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, Prefs.GetInt("GoreLevel", -1));
    }

    /// <summary>
    /// Gore follows only the gore switch; vibration and general follow haptics. The cast 7 lies
    /// outside the known types, so it counts as available and is logged as invalid.
    /// </summary>
    [Theory]
    [InlineData(CheckSetting.SettingType.Gore, true, false, true)]
    [InlineData(CheckSetting.SettingType.Gore, false, true, false)]
    [InlineData(CheckSetting.SettingType.Vibration, true, false, false)]
    [InlineData(CheckSetting.SettingType.Vibration, true, true, true)]
    [InlineData(CheckSetting.SettingType.General, false, false, false)]
    [InlineData(CheckSetting.SettingType.General, false, true, true)]
    [InlineData((CheckSetting.SettingType)7, false, false, true)]
    public void Each_setting_type_asks_its_feature(CheckSetting.SettingType type, bool gore, bool haptics, bool available)
    {
        using var host = new TestSupport.HostFixture();
        using var log = Log.Capture();
        PK_ConfigParams.GoreAllowed = gore;
        CheckSetting.HapticsSupported = haptics;
        Assert.Equal(available, CheckSetting.IsAvailable(type));
        // The message must appear for the unknown type and be missing for the known ones.
        Assert.Equal((int)type == 7, log.Contains("Invalid SettingType 7"));
    }

    /// <summary>
    /// Replaying the tutorial is only requested here: the press saves the settings and sets two
    /// flags, but leaves the player on the settings screen.
    /// </summary>
    [Fact]
    public void The_desktop_hides_vibration_and_the_replay_button_stores_the_settings_and_asks_for_the_tutorial()
    {
        using var f = new MenuFixture();
        Assert.True(f.Go("GoSettings"));
        var ui = f.Parts.Settings;
        Assert.False(ui.VibrationRow.ActiveSelf);
        PK_ConfigParams.GoreLevel = 1;
        ui.Tutorial.OnRelease();
        Assert.True(f.Log.Contains("Play Tutorial!"));
        // A level changed without the save button is stored all the same, because the replay press
        // saves first; -1 would mean that nothing was written.
        Assert.Equal(1, Prefs.GetInt("GoreLevel", -1));
        Assert.Equal(1, Prefs.GetInt("DragHelper"));
        Assert.Equal(1, Prefs.GetInt("ForceTutorial"));
        Assert.Equal("Settings", f.State);
    }
}

/// <summary>The cloud-save row follows the cloud store's availability each time the settings are shown.</summary>
public sealed class CloudRowTests
{
    /// <summary>
    /// Walks through four visits: with a store, without one, with a store but no network, and with
    /// both. Leaving by Back and entering again is what makes the row look at the store afresh.
    /// </summary>
    [Fact]
    public void The_cloud_row_hides_without_a_store_and_comes_back_when_one_is_available()
    {
        using var f = new MenuFixture();
        Corvane.CloudDataStore.Current = new Corvane.InMemoryCloudDataStore();
        Assert.True(f.Go("GoSettings"));
        var row = f.Parts.Settings.CloudRow;
        Assert.True(row.ActiveSelf);

        // Changed while the settings are open; the row is only read after the next entry.
        Corvane.CloudDataStore.Current = null;
        Assert.True(f.Go("Back"));
        Assert.True(f.Go("GoSettings"));
        Assert.False(row.ActiveSelf);

        Corvane.CloudDataStore.Current = new Corvane.InMemoryCloudDataStore();
        Device.ForcedReachability = false;
        Assert.True(f.Go("Back"));
        Assert.True(f.Go("GoSettings"));
        Assert.False(row.ActiveSelf);   // no network: no cloud

        Device.ForcedReachability = true;
        Assert.True(f.Go("Back"));
        Assert.True(f.Go("GoSettings"));
        Assert.True(row.ActiveSelf);

        // Cleared first, so that the true read below can only come from ticking the checkbox.
        Corvane.ConfigParams.useCloud = false;
        f.Parts.Settings.Cloud.Checked = true;
        Assert.True(Corvane.ConfigParams.useCloud);
    }
}
