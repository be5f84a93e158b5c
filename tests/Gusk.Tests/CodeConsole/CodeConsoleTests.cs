/*
 * Covers the code console, from the arithmetic of one number wheel to redeeming a code through the
 * whole scene. The wheel tests step a lone CheatConsoleWheel with chosen frame times, so that its
 * decay and settling can be worked out by hand. The scene tests load a ConsoleFixture and either
 * move the pointer or call Redeem, which presses send, waits for the lookup and answers it. Grants
 * and used-code marks are then read back from the shop, the game data and the preferences. A code
 * id is marked per device, so a test repeats one only to provoke a refusal.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.CodeConsole;
using TestSupport;

namespace Gusk.Tests.CodeConsole;

/// <summary>The number wheels: their digit, the spin and the settling.</summary>
public sealed class WheelTests
{
    /// <summary>
    /// Angles count modulo 360 and the sector is rounded down: -20 is 340, and 340 / 36 = 9.4 gives
    /// 9. The last row guards the edge below zero, where truncating towards zero would give 0
    /// instead of 9.
    /// </summary>
    [Theory]
    [InlineData(-20f, 9)]
    [InlineData(359.9f, 9)]
    [InlineData(360f, 0)]
    [InlineData(18f, 0)]
    [InlineData(35.99f, 0)]
    [InlineData(36f, 1)]
    [InlineData(-360f, 0)]
    [InlineData(3600f + 7 * 36 + 1, 7)]
    [InlineData(-0.0001f, 9)]
    public void The_digit_is_the_36_degree_sector_of_the_angle(float angle, int digit)
    {
        Assert.Equal(digit, CheatConsoleWheel.DigitAt(angle));
    }

    /// <summary>
    /// Needs a running HostFixture. The callers step one frame before they read or turn the wheel,
    /// so that it has started up.
    /// </summary>
    static CheatConsoleWheel NewWheel()
    {
        var wheel = new SceneObject("Wheel").AddComponent<CheatConsoleWheel>();
        return wheel;
    }

    [Fact]
    public void A_wheel_starts_on_digit_0_and_each_face_is_drawn_to_the_front_at_its_digits_centre()
    {
        using var host = new HostFixture();
        var wheel = NewWheel();
        host.Step();
        // 18 is the middle of digit 0's sector, 0 to 36, which leaves equal room on both sides
        // before the digit changes.
        Assert.Equal(18f, wheel.angle);
        Assert.Equal(0, wheel.GetCode());
        // Ties the picture to the code: if the turn ran the other way, or the faces were numbered
        // in reverse, the player would see one digit while GetCode returned another.
        for (int d = 0; d < 10; d++)
        {
            // the face of digit d, turned by the wheel's drawing at d's centre, faces the viewer on -Z
            var turned = Vector3.Transform(WheelMesh.FaceNormal(d), CheatConsoleWheel.Turn(36 * d + 18));
            Assert.True(Vector3.Distance(turned, -Vector3.UnitZ) < 1e-4f, "digit " + d + ": " + turned);
        }
    }

    [Fact]
    public void A_spin_decays_by_5_percent_a_frame_then_eases_onto_the_sector_centre_and_snaps()
    {
        using var host = new HostFixture();
        var wheel = NewWheel();
        host.Step();
        wheel.ApplyImpulse(1000f);
        wheel.FixAngle();
        // The decay comes before the movement: 1000 × 0.95 = 950, then 950 × 0.01 s = 9.5 degrees.
        // In the other order the wheel would have moved 10.
        host.Step(1, 0.01f);
        Assert.Equal(950f, wheel.accel, 3);
        Assert.Equal(18f + 9.5f, wheel.angle, 3);
        // The target already follows the angle during the spin: 27.5 is still in digit 0's sector,
        // so it is 18.
        Assert.Equal(CheatConsoleWheel.SectorCentre(wheel.angle), wheel.newAngle);

        int frames = 1;
        // Looks one decay ahead and stops while the speed is still about 104.7, so the next frame
        // is the one that ends the spin and begins the settling.
        while (MathF.Abs(wheel.accel * 0.95f) > 100f) { host.Step(1, 0.01f); frames++; }
        Assert.Equal(44, frames);       // 1000 × 0.95^45 is the first speed at or below 100
        float stopped = wheel.angle;
        float target = CheatConsoleWheel.SectorCentre(stopped);

        // settling: the logical angle stays, the drawn one covers the elapsed seconds' share of the way
        host.Step(1, 0.25f);
        host.Step(1, 0.25f);
        host.Step(1, 0.25f);
        Assert.Equal(stopped, wheel.angle);
        Assert.True(wheel.fixAngle);
        Assert.Equal(stopped + (target - stopped) * 0.75f, wheel.DrawnAngle, 3);
        // Brings the settling to 1.0 s, past the snap that the next test places between 0.79 and
        // 0.81 s. Only now does the logical angle take the target.
        host.Step(1, 0.25f);
        Assert.False(wheel.fixAngle);
        Assert.Equal(target, wheel.angle);
        Assert.Equal(target, wheel.DrawnAngle);
        // The double remainder folds any angle, negative ones too, into 0 to 36, where a sector
        // centre is 18.
        Assert.Equal(18f, ((wheel.angle % 36f) + 36f) % 36f, 3);
    }

    [Fact]
    public void A_settle_from_a_moved_wheel_is_drawn_at_80_percent_just_before_0_8_s_then_snapped()
    {
        using var host = new HostFixture();
        var wheel = NewWheel();
        host.Step();
        // Move turns the wheel without giving it speed: 18 + 10 = 28, still digit 0. FixAngle can
        // therefore settle it from the first frame.
        wheel.Move(10f);
        wheel.FixAngle();
        Assert.Equal(18f, wheel.newAngle);
        host.Step(1, 0.25f);
        host.Step(1, 0.25f);
        host.Step(1, 0.29f);
        // 0.25 + 0.25 + 0.29 = 0.79 s, so the drawn angle is 28 - 7.9 = 20.1. The share is of a
        // full second, which is why the next frame jumps the last 2 degrees instead of easing over
        // them.
        Assert.Equal(28f - 10f * 0.79f, wheel.DrawnAngle, 3);
        host.Step(1, 0.02f);
        Assert.Equal(18f, wheel.angle);
        Assert.Equal(18f, wheel.DrawnAngle);
    }

    /// <summary>
    /// The limit is exclusive: a vertical movement of exactly 5 px is a flick. For (30, 40) the
    /// distance is 50, and 50 / 1 ms × 100 = 5000. Without the 1 ms minimum, a zero time would
    /// divide by zero and a negative one would reverse the spin.
    /// </summary>
    [Theory]
    [InlineData(4f, 100f, 100.0, 0f)]                       // only the vertical movement decides a tap
    [InlineData(-4.9f, -300f, 10.0, 0f)]
    [InlineData(5f, 100f, 100.0, 100.1249f)]                // a flick with the straight distance: √(5² + 100²) / 100 ms × 100
    [InlineData(-5f, 100f, 100.0, -100.1249f)]              // ending lower spins the other way
    [InlineData(30f, 40f, 0.0, 5000f)]                      // a release in the same instant counts as 1 ms
    [InlineData(30f, 40f, -3.0, 5000f)]
    public void A_release_is_a_tap_below_5_px_up_or_down_and_else_a_flick(float dy, float dx, double ms, float expected)
    {
        float accel = CheatConsole.FlickSpeed(new Vector2(200, 300), new Vector2(200 + dx, 300 + dy), ms);
        Assert.True(float.IsFinite(accel));
        Assert.Equal(expected, accel, 2);
    }
}

/// <summary>The console scene: the pointer on the wheels, and sending codes.</summary>
public sealed class ConsoleSceneTests
{
    /// <summary>
    /// Projects the wheel's centre through the camera that draws the wheels, so the pointer lands
    /// on it without fixed pixel positions. The depth is dropped.
    /// </summary>
    static Vector2 ScreenOf(ConsoleFixture f, CheatConsoleWheel w)
    {
        var p = f.Parts.WheelCamera.WorldToScreenPoint(w.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_press_over_a_wheel_takes_it_through_the_ray_and_a_drag_turns_it_half_a_degree_a_pixel()
    {
        using var f = new ConsoleFixture();
        var touch = f.Parts.Touch;
        var second = f.Parts.Wheels[1];
        var at = ScreenOf(f, second);
        f.Player.Pointer(at, true);
        Assert.Same(second, touch.wheel);
        f.Player.Pointer(at + new Vector2(100, 4), true);
        // Only the vertical movement turns the wheel: 4 px × 0.5 = 2 degrees on top of 18. The 100
        // px sideways add nothing.
        Assert.Equal(20f, second.angle, 3);
        f.Player.Pointer(at + new Vector2(100, 4), false);
        Assert.Null(touch.wheel);
        Assert.Equal(0f, touch.accel);                      // 4 px up and 100 sideways: a tap
        Assert.True(second.fixAngle);
        // At 20 degrees the wheel is still in digit 0's sector, so the tap sends it back to 18.
        Assert.Equal(18f, second.newAngle);
        Assert.All(f.Parts.Wheels.Where(w => w != second), w => Assert.Equal(18f, w.angle));

        // a press that misses every wheel holds nothing
        f.Player.Pointer(new Vector2(512, 740), true);
        Assert.Null(touch.wheel);
        f.Player.Pointer(new Vector2(512, 740), false);

        // One second of frames lets the second wheel finish settling before the flick is tried.
        f.Settle(60);
        var third = f.Parts.Wheels[2];
        at = ScreenOf(f, third);
        f.Player.Pointer(at, true);
        f.Player.Pointer(at + new Vector2(50, 2), true);
        f.Player.Pointer(at + new Vector2(100, 5), false);  // released two frames of 1/60 s after the press
        // Two frames are 33.3 ms and the straight distance is 100.12 px, so the speed is about
        // 300.4. It is measured from the press to the release, not from the last move.
        float expected = new Vector2(100, 5).Length() / (2000f / 60f) * 100f;
        Assert.Equal(expected, touch.accel, 1);
        Assert.Equal(expected, third.accel, 1);             // the wheel took it; its decay starts with its next frame
        f.Step();
        Assert.Equal(expected * 0.95f, third.accel, 1);
    }

    [Fact]
    public void The_code_is_read_wheel_1_first_and_each_failure_makes_the_next_request_wait_a_second_longer()
    {
        using var f = new ConsoleFixture();
        int[] dial = [4, 7, 5, 0];
        // Each wheel starts at 18, so adding 36 × digit lands on that digit's centre; for 4 it is
        // 162. All four digits differ, so a wrong reading order would show.
        for (int i = 0; i < 4; i++) f.Parts.Wheels[i].Move(36 * dial[i]);
        Assert.Equal("4750", f.Parts.Send.Code());

        // Redeem also closes the popup, which leaves the console ready for the next press.
        Assert.Equal((SendCode.FailPopup, CheatGrants.FailText), f.Redeem(false, 0));
        Assert.Equal("4750", f.Server.Lookups[0].Code);
        Assert.Equal(1, f.Parts.Send.retryCount);
        Assert.Equal((SendCode.FailPopup, CheatGrants.FailText), f.Redeem(false, 0));
        Assert.Equal(2, f.Parts.Send.retryCount);

        // the third press shows "Connecting" at once and sends 2 s later
        f.Parts.Send.OnRelease();
        f.Step(3);
        Assert.Equal(SendCode.ConnectingPopup, f.Showing().Name);
        f.Step(110);                                          // 1.88 s
        Assert.Equal(2, f.Server.Lookups.Count);
        // 3 + 110 + 10 = 123 frames, or 2.05 s since the press, just past the wait of 2 s.
        f.Step(10);
        Assert.Equal(3, f.Server.Lookups.Count);
        f.Server.Reply(true, 3, 1, 77);
        f.Settle();
        // A success clears the count from 2 to 0 rather than lowering it by one.
        Assert.Equal(0, f.Parts.Send.retryCount);
        f.Popups.CloseCurrentPopup(Corvane.GUI3D.GUI3DPopupManager.PopupResult.Yes);
        f.Settle();

        // after a success the next request goes out at once (the next frame's delayed calls)
        f.Parts.Send.OnRelease();
        f.Step(2);
        Assert.Equal(4, f.Server.Lookups.Count);
    }

    /// <summary>
    /// One row for each kind of grant: character, upgrade, consumable and money pack.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Enjoy Pellam Twinkle!")]
    [InlineData(101, 1, "Enjoy the Health upgrade!")]
    [InlineData(200, 7, "Enjoy the pack of 7 Shield!")]
    [InlineData(2001, 1, "Enjoy your new pack of 2000 Radazeda!")]
    public void A_valid_code_grants_by_the_item_ids_range_and_marks_the_code_as_used_on_this_device(int item, int count, string text)
    {
        using var f = new ConsoleFixture();
        var data = (PK_GameData)GameDataBase.instance!;
        var shop = Gusk.Gameplay.Shop.Shop.Instance;
        int money = data.PlayerMoney;
        // Taken before the grant, so the checks measure the change and don't depend on what a new
        // game starts with.
        int held = shop.GetItem(item)!.Count, levels = shop.GetItem(item)!.Upgrades;

        // The id is larger than a 32-bit integer can hold, so narrowing it on the way to the
        // preference key would be noticed.
        Assert.Equal((SendCode.OkPopup, text), f.Redeem(true, item, count, 9_000_000_123L));
        Assert.Equal(1, PrefStoreWrapper.GetInt("CHEAT-9000000123"));
        var granted = shop.GetItem(item)!;
        switch (CheatGrants.KindOf(item))
        {
            case CheatGrantKind.Character: Assert.True(shop.HasPurchasedItem(item)); break;
            case CheatGrantKind.Upgrade: Assert.Equal(levels + 1, granted.Upgrades); break;
            case CheatGrantKind.Consumable: Assert.Equal(held + count, granted.Count); break;   // the answer's count, not the pack's 5
            case CheatGrantKind.Radazeda: Assert.Equal(money + 2000, data.PlayerMoney); break;
        }

        // the same code again: refused by the device, nothing more granted
        Assert.Equal((SendCode.FailPopup, CheatGrants.AlreadyUnlockedText), f.Redeem(true, item, count, 9_000_000_123L));
        // The server said yes, but a refusal by the device still counts as a failure and lengthens
        // the next wait.
        Assert.Equal(1, f.Parts.Send.retryCount);
        if (CheatGrants.KindOf(item) == CheatGrantKind.Radazeda) Assert.Equal(money + 2000, data.PlayerMoney);
        if (CheatGrants.KindOf(item) == CheatGrantKind.Consumable) Assert.Equal(held + count, shop.GetItem(item)!.Count);
    }

    [Fact]
    public void A_code_for_an_owned_character_or_a_full_upgrade_says_so_and_still_marks_the_code()
    {
        using var f = new ConsoleFixture();
        Assert.Equal((SendCode.OkPopup, "Enjoy Pellam Twinkle!"), f.Redeem(true, 3, 1, 10));
        // A new id for the same item: repeating id 10 would be refused as a used code before
        // ownership mattered.
        Assert.Equal((SendCode.OkPopup, "You already have Pellam Twinkle."), f.Redeem(true, 3, 1, 11));
        Assert.Equal(1, PrefStoreWrapper.GetInt("CHEAT-11"));

        var shop = Gusk.Gameplay.Shop.Shop.Instance;
        // Five different ids fill the upgrade from 0 to 5 levels. The sixth, below, grants nothing
        // but still shows the OK popup and uses up its code.
        for (long id = 20; id < 25; id++) Assert.Equal((SendCode.OkPopup, "Enjoy the Health upgrade!"), f.Redeem(true, 101, 1, id));
        Assert.Equal(5, shop.GetItem(101)!.Upgrades);
        Assert.Equal((SendCode.OkPopup, "You already have all the upgrades of Health."), f.Redeem(true, 101, 1, 25));
        Assert.Equal(1, PrefStoreWrapper.GetInt("CHEAT-25"));
    }

    [Theory]
    [InlineData(50, 1)]          // outside the grant table
    [InlineData(12, 1)]          // a character, but not one of the table's 2-11
    [InlineData(201, 3)]         // in the table, missing from this catalogue
    [InlineData(200, 0)]         // a consumable count outside 1..1000
    [InlineData(200, 1001)]
    public void An_answer_that_cannot_be_granted_fails_grants_nothing_and_leaves_the_code_unused(int item, int count)
    {
        // The callback registers a catalogue holding item 200 alone before the scene is built,
        // which is what makes 201 known to the grant table but missing from the shop.
        using var f = new ConsoleFixture(() => Content.Register(Gusk.Gameplay.Shop.Shop.WidgetsFile,
            "<itemslist><items><item id=\"200\" type=\"Consumable\" tag=\"Consumable\" name=\"Shield\" enabled=\"true\" consumable=\"true\" count=\"5\" price=\"250\" picture=\"36\"/></items></itemslist>"));
        try
        {
            var data = GameDataBase.instance!;
            int money = data.PlayerMoney;
            Assert.Equal((SendCode.FailPopup, CheatGrants.FailText), f.Redeem(true, item, count, 31));
            // Without a mark the same code can be tried again on this device.
            Assert.False(PrefStoreWrapper.HasKey("CHEAT-31"));
            Assert.Equal(1, f.Parts.Send.retryCount);
            Assert.Equal(money, data.PlayerMoney);
            Assert.Equal(0, Gusk.Gameplay.Shop.Shop.Instance.GetItem(200)!.Count);
            Assert.False(Gusk.Gameplay.Shop.Shop.Instance.HasPurchasedItem(item));
        }
        finally
        {
            // Registered content is static; left in place, it would give later tests a shop with a
            // single item.
            Content.Unregister(Gusk.Gameplay.Shop.Shop.WidgetsFile);
        }
    }

    [Fact]
    public void A_Radazeda_pack_and_the_codes_mark_are_on_disk_as_soon_as_the_answer_is_shown()
    {
        using var f = new ConsoleFixture();
        var data = GameDataBase.instance!;
        int money = data.PlayerMoney;
        f.Parts.Send.OnRelease();
        f.Step(3);
        f.Server.Reply(true, 2009, 1, 4242);                 // no frame after the answer: nothing waits for the end-of-frame flush

        // A second store opened on the same file sees what was written to disk, not what the
        // running store holds in memory.
        var onDisk = new PreferencesStore(Path.Combine(f.DataDir, PreferencesStore.DefaultFileName));
        Assert.Equal(1, onDisk.GetInt("CHEAT-4242"));
        var kept = Prefs.Store;
        try
        {
            // PK_GameData loads through the static Prefs.Store, so the store is swapped for the
            // reread. It is put back for the fixture, which is still running.
            Prefs.Store = onDisk;
            var reread = new PK_GameData();
            reread.Load();
            Assert.Equal(money + 75000, reread.PlayerMoney);
        }
        finally
        {
            Prefs.Store = kept;
        }
    }
}
