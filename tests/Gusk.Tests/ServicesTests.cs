/*
 * Puts a hero in a HeroWorld and checks two services by their visible effects. One test goes
 * through OnPowerUp to the emitters of a pick-up effect, the other asks GameShopConsumables for
 * items while no shop exists.
 */
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;

namespace Gusk.Tests;

public class ServicesTests
{
    [Fact]
    public void APickUpEffectTurnsOnEveryEmitterUnderIt()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        var effect = new SceneObject("MeteorPickup");
        var inner = new SceneObject("Sparks");
        inner.Transform.SetParent(effect.Transform, false);
        var ps = inner.AddComponent<ParticleSystem>();
        ps.Emit = false;
        // The child starts inactive with its emitter off, so the later asserts prove that the
        // power-up reaches an inactive descendant.
        inner.SetActive(false);
        hero.meteorPowerUpGo = effect;
        hero.OnPowerUp(PowerUpType.SlowMotion);
        Assert.False(ps.Emit);

        hero.OnPowerUp(PowerUpType.Meteor);

        Assert.True(ps.Emit);
        Assert.True(inner.ActiveSelf);
        FrameworkEmitters.Instance.DeactivateEmitterObjects(effect);
        Assert.False(inner.ActiveSelf);
    }

    [Fact]
    public void WithoutAShopThereAreNoConsumablesAndNothingIsSpent()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        Assert.False(GameShopConsumables.Instance.TryGetCount(ShopItemId.Shield, out int n));
        Assert.Equal(0, n);
        Assert.False(hero.CheckForShield());
        // With no shop, consuming reports 0 left instead of throwing.
        Assert.Equal(0, GameShopConsumables.Instance.ConsumeItem(ShopItemId.HeadStart));
        Assert.Equal(AvatarState.GetReady, hero.State);
    }
}
