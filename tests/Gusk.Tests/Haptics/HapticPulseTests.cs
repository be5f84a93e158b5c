/*
 * Checks which pulses the haptics manager asks the plug-in for, after what delay, and when the
 * plug-in passes them on. The constructor loads an empty scene, makes a fresh manager and plugs in
 * a HapticFeedback, whose log and counters the tests read. Tests call the manager, set the
 * avatar's state or address the plug-in directly, then step the host in frames of 0.02 s. xUnit
 * builds a new instance for each test case, so the constructor and Dispose run around each one.
 */
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Haptics;
using Gusk.Gameplay.Managers;

namespace Gusk.Tests.Haptics;

/// <summary>What the haptics manager asks of the plug-in, and when.</summary>
public sealed class HapticPulseTests : IDisposable
{
    readonly HeroWorld w = new();
    /// <summary>
    /// Not readonly, because the ride test loads the scene again and has to make a new manager
    /// there.
    /// </summary>
    HapticsManager haptics;
    readonly HapticFeedback plugin;

    public HapticPulseTests()
    {
        w.Empty();
        haptics = MakeManager();
        plugin = HapticFeedback.Plug();
    }

    // A manager left by an earlier scene of this host goes first.
    static HapticsManager MakeManager()
    {
        if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        var made = new SceneObject("HapticsManager").AddComponent<HapticsManager>();
        _ = HapticsManager.Instance;   // the singleton starts serving when first reached
        return made;
    }

    public void Dispose()
    {
        if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        w.Dispose();
    }

    static readonly HapticKind[] Light = [HapticKind.RigidImpact, HapticKind.LightImpact, HapticKind.MediumImpact];

    HapticKind[] Asked() => plugin.Recent().Select(p => p.Kind).ToArray();

    /// <summary>
    /// The rows pin the limits: a core hit gives nothing at 15 and a heavy pulse at 15.5, while an
    /// arm hit is light at 20 and 25 and heavy at 26.
    /// </summary>
    [Theory]
    [InlineData("core", 20f, "heavy")]
    [InlineData("core", 15.5f, "heavy")]
    [InlineData("core", 15f, "none")]
    [InlineData("arm", 20f, "light")]
    [InlineData("arm", 25f, "light")]
    [InlineData("arm", 26f, "heavy")]
    [InlineData("arm", 15f, "none")]
    [InlineData("arm", 3f, "none")]
    public void AnImpactAsksForItsPulseATenthOfASecondLater(string part, float velocity, string pulse)
    {
        haptics.Impact(part == "core", velocity);
        w.Step(4);   // 0.08 s
        Assert.Empty(Asked());
        w.Step(2);
        AssertPulse(pulse);
    }

    [Theory]
    [InlineData("Floor", "none")]
    [InlineData("NearMiss", "none")]
    [InlineData("Stake", "heavy")]
    [InlineData("Explode", "heavy")]
    [InlineData("Wind", "light")]
    [InlineData("Flames", "light")]
    [InlineData("Beam", "light")]
    [InlineData("Cut", "light")]
    public void AHazardAsksForThePulseOfItsTag(string tag, string pulse)
    {
        haptics.TriggerHit(tag);
        w.Step(6);
        AssertPulse(pulse);
    }

    void AssertPulse(string pulse)
    {
        var asked = Asked();
        switch (pulse)
        {
            case "none": Assert.Empty(asked); break;
            case "heavy": Assert.Equal([HapticKind.SoftImpact], asked); break;
            // Any label other than none and heavy lands here: exactly one pulse, of any of the
            // three light kinds, since the kind is drawn.
            default: Assert.Contains(Assert.Single(asked), Light); break;
        }
    }

    [Fact]
    public void LightPulsesDrawEachOfTheirThreeKinds()
    {
        for (int i = 0; i < 30; i++) haptics.LightImpact();
        w.Step(6);
        // Both sides are sorted, so the order of drawing does not matter. The thirty requests fall
        // in one frame, so Recent has to list pulses that the cooldown held back as well.
        Assert.Equal(Light.Order(), Asked().Distinct().Order());
    }

    [Fact]
    public void APausedGameHoldsThePulsesBack()
    {
        haptics.HeavyImpact();
        Time.TimeScale = 0f;
        try
        {
            w.Step(20);
            Assert.Empty(Asked());
        }
        finally { Time.TimeScale = 1f; }
        // The pulse asked for before the pause is kept, not dropped: 20 stopped frames add nothing
        // to its delay, and six running ones, 0.12 s, bring it out.
        w.Step(6);
        Assert.Equal([HapticKind.SoftImpact], Asked());
    }

    [Fact]
    public void SwitchedOffThePlugInSendsNothingButTheManagerStillAsks()
    {
        HapticsManager.Enabled = false;
        Assert.False(PK_ConfigParams.VibrationEnabled);   // the preference "Vibration" is the plug-in's own flag
        Assert.False(HapticsManager.IsSupported);
        haptics.HeavyImpact();
        haptics.LightImpact();
        w.Step(6);
        // Asked rises for both calls while Sent stays at 0, so it is the plug-in that applies the
        // flag. Once switched on, one more call gives (3, 1): the two refused pulses are not sent
        // late.
        Assert.Equal((2, 0), (plugin.Asked, plugin.Sent));

        HapticsManager.Enabled = true;
        haptics.HeavyImpact();
        w.Step(6);
        Assert.Equal((3, 1), (plugin.Asked, plugin.Sent));
    }

    [Fact]
    public void ThePlugInKeepsTheFlagTheConfigurationHadLoaded()
    {
        PK_ConfigParams.Haptics = new HapticsSwitchStandIn();   // as at launch, before any plug-in
        PK_ConfigParams.VibrationEnabled = false;
        // Plug copies Enabled from the switch it finds in PK_ConfigParams.Haptics and takes that
        // switch's place; a second call returns the same plug-in.
        var fresh = HapticFeedback.Plug();
        Assert.False(fresh.Enabled);
        Assert.Same(fresh, PK_ConfigParams.Haptics);
        Assert.Same(fresh, HapticFeedback.Plug());
    }

    [Fact]
    public void RidingAMeteorAPortalOrAHeadStartPulsesLightlyEveryFrameUnlessPaused()
    {
        var avatar = w.SpawnHero();   // in a scene of his own
        avatar.Enabled = false;       // his own state machine would end a ride that was never started
        haptics = MakeManager();
        w.Step(2);
        Assert.Empty(Asked());   // no pause manager: nothing each frame

        var pause = new SceneObject("PauseManager").AddComponent<PauseManager>();
        foreach (var state in new[] { AvatarState.Meteor, AvatarState.Portal, AvatarState.HeadStart })
        {
            int before = plugin.Asked;
            avatar.State = state;
            w.Step(3);
            // Three frames, three requests. Asked is compared rather than Sent, because frames
            // 0.02 s apart may fall within the plug-in's cooldown.
            Assert.Equal(before + 3, plugin.Asked);
            Assert.Equal(HapticKind.LightImpact, plugin.LastAsked);
        }

        avatar.State = AvatarState.Alive;
        int alive = plugin.Asked;
        w.Step(3);
        Assert.Equal(alive, plugin.Asked);

        avatar.State = AvatarState.Meteor;
        pause.SetPause(true);
        try
        {
            w.Step(3);
            Assert.Equal(alive, plugin.Asked);
        }
        finally { pause.SetPause(false); }
    }

    [Fact]
    public void ThePlugInsCooldownThinsOutPulsesAskedTooClose()
    {
        plugin.Send(HapticKind.LightImpact);
        plugin.Send(HapticKind.LightImpact);
        // The second pulse comes at the same moment and is withheld; after 0.06 s one goes out
        // again, so the cooldown lasts no longer than that.
        Assert.Equal((2, 1), (plugin.Asked, plugin.Sent));
        w.Step(3);   // 0.06 s of real time
        plugin.Send(HapticKind.LightImpact);
        Assert.Equal((3, 2), (plugin.Asked, plugin.Sent));
    }
}
