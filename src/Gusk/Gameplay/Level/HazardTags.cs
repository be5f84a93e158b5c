namespace Gusk.Gameplay.Level;

/// <summary>The tags on the shaft's colliders by which the hero's bones know what they touched.</summary>
public static class HazardTags
{
    public const string Cut = "Cut";
    public const string Beam = "Beam";
    public const string Flames = "Flames";
    public const string Wind = "Wind";
    public const string Stake = "Stake";
    public const string Explode = "Explode";
    public const string NearMiss = "NearMiss";
    public const string Floor = GameTags.Floor;
    public const string CaveEntrance = "CaveEntrance";
}
