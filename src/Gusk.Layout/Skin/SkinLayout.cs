namespace Gusk.Templates;

/// <summary>
/// Where each body mesh takes its colours on the 512 × 512 hero skin. The rectangles follow the gore regions of the
/// skin (the face with its eyes, nose and mouth; the torso wrap; the pelvis, the leg columns and the feet; the arm
/// blocks), so that painted wounds land on the part they name. tools/AssetGen/HeroSkin.cs draws the skin on the
/// same rectangles: change both together.
/// </summary>
public static class SkinLayout
{
    /// <summary>The front half of the head, crown at the top, the hero's right side at the left edge.</summary>
    public static readonly SkinRect HeadFront = new(0, 0, 265, 174);
    /// <summary>The back half of the head, crown at the top, the hero's left side at the left edge.</summary>
    public static readonly SkinRect HeadBack = new(0, 175, 265, 254);
    /// <summary>The nose, inside the face.</summary>
    public static readonly SkinRect Nose = new(121, 79, 141, 96);

    /// <summary>Left edges of the torso wrap: right side, front, left side, back, end.</summary>
    public static readonly int[] TorsoColumns = [0, 55, 154, 221, 341];
    public const int ChestTop = 257, ChestBottom = 330, BellyBottom = 415;

    public static readonly SkinRect Pelvis = new(265, 0, 432, 26);
    public static readonly SkinRect RightThigh = new(264, 26, 346, 100);
    public static readonly SkinRect RightShin = new(264, 100, 346, 209);
    public static readonly SkinRect LeftThigh = new(351, 26, 432, 100);
    public static readonly SkinRect LeftShin = new(351, 100, 432, 209);
    public static readonly SkinRect RightFootTop = new(462, 106, 511, 176);
    public static readonly SkinRect RightFootSole = new(438, 180, 508, 207);
    public static readonly SkinRect LeftFootTop = new(436, 1, 485, 71);
    public static readonly SkinRect LeftFootSole = new(438, 77, 508, 103);

    public static readonly SkinRect RightUpperArm = new(0, 421, 105, 480);
    public static readonly SkinRect RightForearm = new(107, 421, 151, 495);
    public static readonly SkinRect RightHand = new(0, 481, 120, 512);
    /// <summary>The left arm's block lies this far to the right of the right arm's.</summary>
    public const int LeftArmShift = 173;

    // Parts without a gore region, in the free corner of the skin.
    public static readonly SkinRect Hair = new(356, 222, 506, 292);
    public static readonly SkinRect Ear = new(356, 300, 420, 350);

    // The head pieces (hats, hair, helmets, horns ...): each character's skin paints them in three bands here.
    public static readonly SkinRect AccessoryMain = new(350, 356, 510, 414);
    public static readonly SkinRect AccessoryTrim = new(330, 420, 510, 464);
    public static readonly SkinRect AccessoryExtra = new(330, 468, 510, 510);
}
