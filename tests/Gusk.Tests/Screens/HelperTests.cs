/*
 * Checks two small screen helpers: ButtonSound.SoundFor, a plain lookup from scene name to click
 * sound, and AnimatedIcon, a flip book driven by stepping the test world 0.02 s at a time. Scenes
 * without a click of their own expect -1. Time.TimeScale is static and outlives a test, so Dispose
 * sets it back to 1 before the world goes.
 */
using Engine;
using Gusk.Screens;
using Gusk.Screens.Helpers;

namespace Gusk.Tests.Screens;

public sealed class HelperTests : IDisposable
{
    readonly HeroWorld world = new();

    public HelperTests() => world.Empty();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        world.Dispose();
    }

    [Theory]
    [InlineData("InGame", ScreenSounds.SND_CLICK)]
    [InlineData("MainMenu", ScreenSounds.SND_MENU_CLICK_MENU)]
    [InlineData("CheatConsole", ScreenSounds.SND_MENU_CLICK_MENU)]
    [InlineData("Credits", -1)]
    [InlineData("Loading", -1)]
    [InlineData("", -1)]
    public void The_click_follows_the_scene(string scene, int sound) => Assert.Equal(sound, ButtonSound.SoundFor(scene));

    [Fact]
    public void A_flip_book_turns_a_frame_a_second_of_game_time_and_stops_in_pause()
    {
        var o = new SceneObject("Icon");
        o.SetActive(false);
        var icon = o.AddComponent<AnimatedIcon>();
        icon.Skins = [3, 4, 5];
        o.SetActive(true);
        Assert.Equal(0, icon.currentFrame);
        // 45 steps make 0.9 s, short of a turn; the next 10 reach 1.1 s.
        for (int i = 0; i < 45; i++) world.Host.Step(0.02f);
        Assert.Equal(0, icon.currentFrame);
        for (int i = 0; i < 10; i++) world.Host.Step(0.02f);
        Assert.Equal(1, icon.currentFrame);
        Time.TimeScale = 0f;
        for (int i = 0; i < 200; i++) world.Host.Step(0.02f);
        Assert.Equal(1, icon.currentFrame);
        Time.TimeScale = 1f;
        for (int i = 0; i < 100; i++) world.Host.Step(0.02f);
        Assert.Equal(0, icon.currentFrame);           // wrapped after the last
    }
}
