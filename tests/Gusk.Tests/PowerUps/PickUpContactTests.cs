/*
 * Checks what a pick-up does when something touches it. Lay starts a run and lends one piece from
 * a pool of one, and the tests then call HandleContact directly or let the physics bring the hero
 * to it. A first contact disarms the pick-up whoever makes it, and a successful one also sends the
 * piece back to the pool, where the next showing arms it again.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Pool;
using Gusk.Gameplay.PowerUps;
using Gusk.Templates.Level;
using Gusk.Templates.PowerUps;

namespace Gusk.Tests.PowerUps;

/// <summary>A pick-up of the shaft meeting whatever touches it.</summary>
public sealed class PickUpContactTests : PowerUpWorld
{
    SceneObjectPool<LevelPoolObject> pool = null!;
    LevelPoolObject piece = null!;
    PowerUp pickUp = null!;

    void Lay(PowerUpType type)
    {
        // The level manager is added through the before hook, so it exists when the run starts.
        StartRun(before: () => new SceneObject("Shaft").AddComponent<LevelManager>());
        var path = LevelTemplates.Folder + Array.Find(PowerUpTemplates.All, e => e.Type == type).Path;
        pool = new SceneObjectPool<LevelPoolObject>(Engine.Templates.Get(path)!, 1, null);
        piece = pool.Create();
        // The piece is laid at -400 so that contacts come from the test's own calls. The physics
        // test moves it nearer.
        piece.Transform.Position = new Vector3(0, -400, 0);
        pickUp = piece.GetComponent<PowerUp>()!;
        Assert.True(pickUp.Armed);
    }

    Collider Bone => Hero.members[0].Collider!;

    public enum Toucher { Bone, Wall }

    [Theory]
    [InlineData(Toucher.Bone, false, false, true)]
    [InlineData(Toucher.Wall, false, false, false)]
    [InlineData(Toucher.Bone, true, false, false)]
    [InlineData(Toucher.Bone, false, true, false)]
    public void TheFirstContactDisarmsThePickUpAndOnlyAFreeLivingHerosBoneTakesIt(Toucher toucher, bool effectRunning, bool heroDead, bool taken)
    {
        Lay(PowerUpType.SlowMotion);
        // A running meteor or a dead hero each blocks the taking, but the contact still uses up
        // the pick-up.
        if (effectRunning) manager.PickUp(PowerUpType.Meteor);
        if (heroDead) Hero.State = AvatarState.Dead;
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        var before = manager.ActivePowerUp;

        pickUp.HandleContact(toucher == Toucher.Bone ? Bone : wall);
        Assert.False(pickUp.Armed);
        Assert.Equal(taken ? PowerUpType.SlowMotion : before, manager.ActivePowerUp);
        Assert.Equal(taken, !piece.Owner.ActiveSelf);
        // The pool holds a single copy and it is lent, so the free count is 1 if the piece came
        // back and 0 if not.
        Assert.Equal(taken ? 1 : 0, pool.FreeCount);

        // disarmed, even a bone of a free living hero gets nothing from it
        if (!taken)
        {
            // Both reasons for refusal are removed here, so the disarmed state alone must stop the
            // second contact.
            manager.Reset();
            Hero.State = AvatarState.Alive;
            pickUp.HandleContact(Bone);
            Assert.Equal(PowerUpType.None, manager.ActivePowerUp);
            Assert.True(piece.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void ATakenPickUpGoesBackToItsPoolAndIsArmedWhenLaidAgain()
    {
        Lay(PowerUpType.Treasure);
        pickUp.HandleContact(Bone);
        Assert.False(piece.Owner.ActiveSelf);
        var again = pool.Create();
        Assert.Same(piece, again);
        Assert.True(pickUp.Armed);
    }

    [Fact]
    public void ThePhysicsDeliversTheHerosTouch()
    {
        Lay(PowerUpType.Treasure);
        Props.TreasureGoldCount = 3;
        var root = Hero.Root!.Position;
        // The pick-up lies 6 below the hero, who falls onto it within the 100 steps allowed. A
        // score of exactly 3 shows that the touch was counted once.
        piece.Transform.Position = root - new Vector3(0, 6, 0);
        for (int i = 0; i < 100 && pickUp.Armed; i++) Step();
        Assert.False(pickUp.Armed);
        Assert.Equal(3, score.CollectedRadazeda);
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void EveryPickUpTemplateIsATriggerWithItsTypeAGlowAndALook()
    {
        GameBoot.RegisterAll();
        for (int i = 0; i < PowerUpTemplates.All.Length; i++)
        {
            var (path, type) = PowerUpTemplates.All[i];
            var t = Engine.Templates.Get(LevelTemplates.Folder + path);
            Assert.NotNull(t);
            Assert.True(t!.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.Equal(type, t.GetComponent<PowerUp>()!.Type);
            Assert.NotNull(t.GetComponentInChildren<ItemGlow>(true));
            Assert.True(t.GetComponentsInChildren<MeshRenderer>(true).Length >= 5, path + " is too plain");
            // The first eight entries must follow the enum's values 0 to 7, so reordering either
            // the list or the enum breaks this. The box comes after them at index 8.
            if (i < 8) Assert.Equal((PowerUpType)i, type);
        }
        Assert.Equal(PowerUpType.MisteryBox, PowerUpTemplates.All[8].Type);
    }
}
