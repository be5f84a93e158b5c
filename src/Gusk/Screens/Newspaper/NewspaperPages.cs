using Engine;

namespace Gusk.Screens.Newspaper;

/// <summary>One front page of a character: headline, sub-headline and the caption of the picture.</summary>
public sealed record NewspaperPage(string Title, string Subtitle, string PicText);

/// <summary>A character's newspapers: the body text with its placeholders, the picture skin (−1 none) and the pages.</summary>
public sealed record NewspaperSet(string Text, int PictureId, IReadOnlyList<NewspaperPage> Pages);

/// <summary>
/// Where the front page finds a character's newspapers by item id. The game's shop fills the source with its
/// character items; until it does, <see cref="StandInNewspapers"/> answers for the characters it knows.
/// </summary>
public static class NewspaperPages
{
    static readonly HostSlot<Func<int, NewspaperSet?>?> source = new(() => null);

    public static Func<int, NewspaperSet?>? Source { get => source.Value; set => source.Value = value; }

    /// <summary>The newspapers of a character, or null when none are known.</summary>
    public static NewspaperSet? For(int characterId)
    {
        var s = source.Value;
        if (s == null) return FromCatalogue(characterId) ?? StandInNewspapers.For(characterId);
        try
        {
            return s(characterId);
        }
        catch (Exception e)
        {
            Log.Exception("[NewspaperPages:For] the newspapers of character " + characterId + " could not be read", e);
            return null;
        }
    }

    /// <summary>A character's front pages as the shop's catalogue lists them; null when it has none.</summary>
    static NewspaperSet? FromCatalogue(int characterId)
    {
        try
        {
            if (Gusk.Gameplay.Shop.Shop.Instance.GetItem(characterId) is not Gusk.Gameplay.Shop.AvatarInfo a) return null;
            var list = a.NewspaperList;
            if (list == null || list.Newspapers.Length == 0) return null;
            var pages = new NewspaperPage[list.Newspapers.Length];
            for (int i = 0; i < pages.Length; i++)
            {
                var n = list.Newspapers[i];
                pages[i] = new NewspaperPage(n.Title, n.Subtitle, n.PicText);
            }
            return new NewspaperSet(list.Text, list.PictureId, pages);
        }
        catch (Exception e)
        {
            Log.Exception("[NewspaperPages:FromCatalogue] the catalogue's newspapers of character " + characterId + " could not be read", e);
            return null;
        }
    }
}

/// <summary>The pages of the default hero and his rival, until the shop's catalogue brings every character's.</summary>
public static class StandInNewspapers
{
    const int NewsGusk = 95, NewsVakel = 101;

    static readonly NewspaperSet Gusk = new(
        "Local daredevil Gusk plunged [meters] meters down the city's deepest shaft yesterday, collecting [fractures] " +
        "fractures and [amputations] amputations on the way. Doctors mopped up [liters] litres of blood and sent a bill " +
        "of [dollars] to an address nobody could find. \"He waved at every saw,\" said one shocked witness.",
        NewsGusk,
        [
            new NewspaperPage("GUSK DOES IT AGAIN", "Shaft claims another afternoon", "Gusk, moments before the first saw"),
            new NewspaperPage("FALL OF THE CENTURY", "Engineers baffled, paramedics exhausted", "The shaft, as calm as ever"),
            new NewspaperPage("DOWN HE GOES", "\"I slipped,\" insists the falling man", "Our photographer kept a safe distance"),
        ]);

    static readonly NewspaperSet Vakel = new(
        "The masked Vakel dropped [meters] meters through blades and hammers before the shaft finally won. He left " +
        "[fractures] fractures, [amputations] lost limbs and [liters] litres of blood behind; the hospital's bill " +
        "stands at [dollars]. The mask survived without a scratch.",
        NewsVakel,
        [
            new NewspaperPage("MASKED MAN MEETS FLOOR", "Vakel's dive ends in a heap", "Vakel, smiling under the mask"),
            new NewspaperPage("VAKEL VS. THE SHAFT", "The shaft leads on points", "The last photograph in one piece"),
        ]);

    public static NewspaperSet? For(int characterId) => characterId switch
    {
        14 or 1 => Gusk,
        2 => Vakel,
        _ => null,
    };
}
