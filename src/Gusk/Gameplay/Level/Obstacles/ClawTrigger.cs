using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Snaps both jaws of a claw trap shut with a metal snap.</summary>
public sealed class ClawTrigger : FireOnceTrigger
{
    public const int SndMetalSnap = 55;
    public Claw? ClawTrap1, ClawTrap2;

    protected override void OnFire()
    {
        ClawTrap1?.Activate();
        ClawTrap2?.Activate();
        GameplayServices.Sounds.PlaySound(SndMetalSnap);
    }
}
