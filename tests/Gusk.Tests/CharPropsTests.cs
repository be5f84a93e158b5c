/*
 * Checks the hero's numbers and the lookups that the rest of the game uses to reach him.
 * CharPropsTests covers how CharProps takes saved upgrades from a PK_GameData record, with a floor
 * for each, and how that record survives being written to text and read back. CharHelperTests
 * covers finding bones by name, finding the current hero after the old one is destroyed, and
 * telling his colliders by tag.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Storage;

namespace Gusk.Tests;

public class CharPropsTests
{
    // saved: max health, post-mortem, portal, meteor, slow motion, treasure, slide; then the values the hero gets
    public static IEnumerable<object[]> Upgrades =>
    [
        [80, 0f, 0, 0, 0f, 0, 0f, 100, 0f, 50f, 30f, 1, 0f],
        [150, 4f, 120, 60, 3f, 5, 2.5f, 150, 4f, 120f, 60f, 5, 2.5f],
        [100, 0f, 50, 30, 1f, 1, 0f, 100, 0f, 50f, 30f, 1, 0f],
        [101, float.NaN, 51, 31, float.PositiveInfinity, 2, float.NaN, 101, 0f, 51f, 31f, 2, 0f],
    ];

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void RefreshTakesTheSavedUpgradesWithTheirFloors(int maxHealth, float postMortem, int portal, int meteor, float slow, int treasure, float slide,
        int expMax, float expPostMortem, float expPortal, float expMeteor, int expTreasure, float expSlide)
    {
        using var w = new HeroWorld();
        w.Empty();
        // The record is never handed to CharProps, which finds it by itself; creating it is
        // enough. It has to exist before the component is added, because the values are checked
        // straight after that, with no step or Refresh between.
        _ = new PK_GameData("test key")
        {
            MaxHealth = maxHealth, PostMortemTimer = postMortem, PortalMeters = portal, MeteorMeters = meteor,
            SlowMotionTimer = slow, TreasureGoldCount = treasure, SlideDuration = slide,
        };
        var props = new SceneObject("Hero").AddComponent<CharProps>();

        Assert.Equal(expMax, props.MaxHealth);
        Assert.Equal(expMax, props.Health);
        // A value that is not a number falls back to the floor: the row with NaN expects 0 here
        // and for the slide.
        Assert.Equal(expPostMortem, props.PostMortemTimer);
        Assert.Equal(expPortal, props.PortalMeters);
        Assert.Equal(expMeteor, props.MeteorMeters);
        // The expected slow motion is worked out here, not in the rows: 3 stays 3, while 0 and
        // infinity both become 1.
        Assert.Equal(float.IsFinite(slow) && slow > 1f ? slow : 1f, props.SlowMotionTimer);
        Assert.Equal(expTreasure, props.TreasureGoldCount);
        Assert.Equal(expSlide, props.SlideDuration);
        Assert.Equal(expSlide, props.SlideRemaining);
    }

    [Fact]
    public void RefreshRestoresFullHealthAndWithoutSaveDataChangesNothing()
    {
        using var w = new HeroWorld();
        w.Empty();
        var props = new SceneObject("Hero").AddComponent<CharProps>();
        // 100 differs from the floor of 50 for saved metres, so it shows that no floor was
        // applied.
        Assert.Equal(100f, props.PortalMeters);   // the component's defaults stay without save data
        // Health is lowered first, so that a Refresh that refilled it without a record would be
        // noticed.
        props.Health = 20;
        props.Refresh();
        Assert.Equal(20, props.Health);

        _ = new PK_GameData("test key") { MaxHealth = 120 };
        props.Refresh();
        Assert.Equal(120, props.Health);
    }

    [Fact]
    public void TheSaveRecordKeepsTheHerosUpgradesThroughTheSaveText()
    {
        using var w = new HeroWorld();
        // Writer and reader are built with the same key text. The fractions 2.5, 3.25 and 1.75 are
        // exact in binary, so the comparison below needs no tolerance.
        var data = new PK_GameData("a key of the test only")
        {
            MaxHealth = 180, PostMortemTimer = 2.5f, PortalMeters = 140, MeteorMeters = 70, SlowMotionTimer = 3.25f,
            TreasureGoldCount = 6, SlideDuration = 1.75f,
        };
        // One level in the middle is unlocked, so a shifted or reversed list would show.
        data.LevelsUnlocked[1] = true;
        Assert.True(data.EncodeToBase64(out var text));
        var back = new PK_GameData("a key of the test only");
        Assert.True(back.DecodeFromBase64(text));
        Assert.Equal((180, 2.5f, 140, 70, 3.25f, 6, 1.75f), (back.MaxHealth, back.PostMortemTimer, back.PortalMeters, back.MeteorMeters,
            back.SlowMotionTimer, back.TreasureGoldCount, back.SlideDuration));
        Assert.Equal([false, true, false], back.LevelsUnlocked);
    }
}

public class CharHelperTests
{
    [Fact]
    public void BonesAreFoundByNameIgnoringCaseAmongActiveObjectsAndGetTheNameAsked()
    {
        using var w = new HeroWorld();
        w.Empty();
        var root = new SceneObject("Root");
        var a = new SceneObject("Arm");
        a.Transform.SetParent(root.Transform, false);
        // This object matches the name when case is ignored and sits in the branch added first,
        // but it is switched off, so the search must pass over it and return the active "hand".
        var hidden = new SceneObject("HAND");
        hidden.Transform.SetParent(a.Transform, false);
        hidden.SetActive(false);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(root.Transform, false);

        var found = CharHelper.GetTransformByName(root, "Hand");
        Assert.Same(hand.Transform, found);
        // The lookup has a side effect: the object it finds is renamed to the spelling asked for.
        Assert.Equal("Hand", hand.Name);
        // The object the search starts from can itself be the match.
        Assert.Same(root.Transform, CharHelper.GetTransformByName(root, "ROOT"));

        using var log = Log.Capture();
        Assert.Null(CharHelper.GetTransformByName(root, "foot"));
        Assert.Contains(log.Lines, l => l.Message == "Cannot find the bone foot");
    }

    [Fact]
    public void LookupsFollowANewHeroEvenBeforeReset()
    {
        using var w = new HeroWorld();
        var first = w.SpawnHero();
        Assert.Same(first, CharHelper.GetAvatar());
        Assert.Same(first.charProps, CharHelper.GetCharProps());
        Assert.Same(first.Owner.Transform, CharHelper.GetPlayerTransform());
        // No CharHelper.Reset follows, so a reference kept from the first hero would be stale
        // here; the lookups must notice that he is gone and find the second.
        SceneObject.DestroyImmediate(first.Owner);
        var t = Engine.Templates.Get(HeroWorld.HeroPath)!;
        var second = SceneObject.Instantiate(t).GetComponent<Avatar>()!;
        Assert.Same(second, CharHelper.GetAvatar());
        Assert.Same(second.charProps, CharHelper.GetCharProps());
        Assert.Same(second.Owner, CharHelper.GetPlayer());
        Assert.Same(second.Owner.Transform, CharHelper.GetPlayerTransform());
        Assert.Null(CharHelper.GetCharBloodSplat());
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("PlayerBone", true)]
    [InlineData("Untagged", false)]
    [InlineData("Floor", false)]
    public void CollidersOfThePlayerAreToldByTheirTag(string tag, bool player)
    {
        using var w = new HeroWorld();
        w.Empty();
        var o = new SceneObject("X") { Tag = tag };
        // The object has no hero above it and no other component, so the tag alone decides; the
        // tags of the hero and of his bones both count.
        Assert.Equal(player, CharHelper.IsColliderFromPlayer(o.AddComponent<SphereCollider>()));
    }

    [Fact]
    public void TheHeroIsFoundFromAnyOfHisBones()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        var foot = CharHelper.GetTransformByName(hero.Owner, "leftFoot")!;
        // The foot lies several bones deep, so the search has to climb past the intermediate bones
        // to the hero's own object.
        Assert.Same(hero.Owner, CharHelper.GetPlayerFromBone(foot.Owner));
        // The call takes no argument: it finds the current hero itself and switches him off
        // without destroying him.
        CharHelper.DisablePlayer();
        Assert.False(hero.Owner.ActiveSelf);
    }
}
