/*
 * Fills a loading hint's text and picture whenever the component is enabled. OnEnabled settles on
 * an index, which is forced, random or left from the last showing, stores it in the static id, and
 * copies that entry of hints into the text and the optional Icon. As id is static, the choice
 * carries over from one component to the next.
 */
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Loading;

/// <summary>
/// The loading screen's hint: each time it is shown it picks one of the 22 hints (or the forced one) and shows its
/// text and picture.
/// </summary>
public sealed class Hints : Component
{
    /// <summary>
    /// Bounds the random draw and has to follow the length of Table. An entry added without raising
    /// it is left out of the draw's intended range; a Count beyond the table yields indexes that
    /// OnEnabled turns into hint 0.
    /// </summary>
    public const int Count = 22;

    /// <summary>
    /// Starts at 0, so a component that neither forces nor draws shows the first hint until another
    /// one has stored its choice.
    /// </summary>
    static readonly HostValue<int> idSlot = new(0);
    /// <summary>The hint shown last in this process, shared by every hint text.</summary>
    public static int id { get => idSlot.Value; set => idSlot.Value = value; }

    /// <summary>
    /// True draws a new hint at each showing; false repeats the one in id. A valid ForceShowId wins
    /// over both.
    /// </summary>
    public bool OverrideHint = true;
    /// <summary>
    /// -1 means no forced hint; otherwise an index into hints, 0 to 21 with the present table.
    /// </summary>
    public int ForceShowId = -1;
    public GUI3DObject? Icon;
    /// <summary>
    /// The position in this list is the hint's id, so reordering Table changes what a given
    /// ForceShowId shows.
    /// </summary>
    public readonly List<Hint> hints;
    public GUI3DText? text;
    public string[] AverageExcludeScenes = [];
    public string[] GoodExcludeScenes = [];

    public Hints() => hints = Table();

    public static List<Hint> Table() =>
    [
        new("Hint: The Slow-Mo Power gives you a break by making it easier to dodge past those obstacles. Its duration can be upgraded at the shop.", GUI3DSkinType.Slow_Motion_Icon),
        new("Hint: The Vortexes will zoom you past great distances, and their range can be greatly upgraded.", GUI3DSkinType.Portal_Icon),
        new("Hint: The PostMortem skill will enable you to gain some extra distance before the inevitable.  It can be upgraded at the shop.", GUI3DSkinType.Postmortem_Icon),
        new("Hint: The Resurrect Power will fully restore your health after dying, and let you go even further down the shaft!", GUI3DSkinType.Resurrect_Icon),
        new("Hint: Shields will absorb damage until they are spent. Then, you're on your own!", GUI3DSkinType.Shield_Icon),
        new("Hint: The Drag Skill allows you to get Gusk unstuck and avoid an early match conclusion.", GUI3DSkinType.Drag_Icon),
        new("Hint: Losing limbs in the game is but a minor inconvenience. Your skull, however... that\u2019s kind of important.", GUI3DSkinType.Gore_Icon),
        new("Hint: The Meteor Skill enhances both reach and speed when you pick up a meteor.", GUI3DSkinType.Meteor_Icon),
        new("Hint: Having trouble beating a friend's record? Try upgrading your skills and getting extra Powers!", GUI3DSkinType.Upgrade),
        new("Hint: Try using a Head Start to skip the warmup phase. ", GUI3DSkinType.HeadStart_Icon),
        new("Hint: Lucky Charms increase the frequency of Power-ups and Health bonuses.", GUI3DSkinType.LuckyCharm_Icon),
        new("Hint: Collect all four GUSK letters to instantly recover all your health!", GUI3DSkinType.Health),
        new("Hint: any Powers and Upgrades bought mid-game will be enabled immediately!", GUI3DSkinType.Icon_Shop),
        new("Enjoying the game? Then you'll love Wexbolt: high-speed acrobatic gore for the masses!", GUI3DSkinType.Icon_Wexbolt),
        new("Did you know? If you jump off a plummeting elevator just before it crashes, you'll softly land and walk away unharmed. Try it! (not really!!!)", GUI3DSkinType.Elevator),
        new("Did you know? If you happen to absently walk off a ledge, DO NOT LOOK DOWN.", GUI3DSkinType.DontLookDown),
        new("Did you know? It is a scientific fact that of all vertebrates, humans rank second to worst in aerodynamic properties.", GUI3DSkinType.Hamster),
        new("Did you know? Kiwis are small, wingless birds that lay gigantic eggs. Also, they like to spread slanderous rumors other birds that do fly. Kiwis are evil creatures.", GUI3DSkinType.Kiwi),
        new("Did you know? Surviving a fall depends on having an odd number of fractures. Broke both pinky toes? You're dead, man.", GUI3DSkinType.Foot),
        new("Did you know? Getting smashed by an incoming slab of concrete is just as harmful as the other way around.", GUI3DSkinType.Gore_Icon),
        new("Did you know? 103% of people who do not play any Gusk game are likely to become socially ostracized and ruthlessly bullied.", GUI3DSkinType.Gore_Icon),
        new("Did you know? Coconuts DO migrate.", GUI3DSkinType.Migration),
    ];

    protected override void OnEnabled()
    {
        text ??= GetComponent<GUI3DText>();
        if (text == null) return;
        // An index outside the list, such as 22, is reset to -1 for good, so the warning is not
        // repeated at the next showing unless the field is set again.
        if (ForceShowId != -1 && (ForceShowId < 0 || ForceShowId >= hints.Count))
        {
            Log.Warning("[Hints:OnEnabled] hint " + ForceShowId + " does not exist; a random one is shown");
            ForceShowId = -1;
        }
        // The forced index is stored in id as well, so a later component with OverrideHint off
        // repeats it.
        if (ForceShowId != -1) id = ForceShowId;
        else if (OverrideHint) id = Rand.Range(0, Count);
        // id can be set from outside and outlives this component, so it is checked against the
        // list before indexing.
        if (id < 0 || id >= hints.Count) id = 0;
        var hint = hints[id];
        text.Text = hint.HintStr;
        // The text is already written here, so a hint without a picture object still shows its
        // words.
        if (Icon == null) return;
        // Table's entries use the constructor that sets the factor to 1, so with them the picture
        // keeps its scale.
        Icon.Transform.LocalScale *= hint.Scale;
        Icon.CreateOwnMesh = true;
        Icon.RefreshMaterial(hint.Icon);
        Icon.CreateMesh();
    }
}
