using System.Text;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Screens.Flow;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;

namespace Gusk.Screens.Newspaper;

/// <summary>
/// The game-over front page: a random page of the character just played, its body filled with the run's meters,
/// fractures, amputations, litres of blood and the hospital bill.
/// </summary>
public sealed class Newspaper : Component
{
    public GUI3DText? Title, Subtitle, Text, PicText;
    public GUI3DObject? Picture;

    protected override void OnEnabled()
    {
        var logic = GameLogicController.Instance;
        if (logic != null) logic.resurrectWithVideo = false;
        Reset();
    }

    public void Reset()
    {
        int id = PrefStoreWrapper.GetInt(Gusk.Gameplay.PrefKeys.LastAvatarId, GameLogicController.DefaultAvatarId);
        var set = NewspaperPages.For(id);
        if (set == null) return;
        SetAvatarInfo(set, -1);
    }

    /// <summary>Fills the page from a character's newspapers; a page index of −1 (or out of range) picks one at random.</summary>
    public void SetAvatarInfo(NewspaperSet info, int newsIdx)
    {
        if (info.Pages.Count == 0) return;
        if (newsIdx < 0 || newsIdx >= info.Pages.Count) newsIdx = Rand.Range(0, info.Pages.Count);
        var page = info.Pages[newsIdx];
        Set(Title, page.Title);
        Set(Subtitle, page.Subtitle);
        Set(Text, FillAndReplaceText(info.Text));
        Set(PicText, page.PicText);
        if (Picture != null && Picture.IsAlive)
        {
            if (info.PictureId == -1) Picture.Owner.SetActive(false);
            else
            {
                Picture.Owner.SetActive(true);
                var size = Picture.ObjectSize;
                Picture.RefreshMaterial(info.PictureId);
                Picture.ObjectSize = size;
                Picture.RefreshUV();
            }
        }
    }

    static void Set(GUI3DText? t, string value)
    {
        if (t == null || !t.IsAlive) return;
        t.Text = FontSafe.For(t.Font, value ?? "");
    }

    /// <summary>The body with its placeholders replaced by the run's numbers; without the hero it comes back as it was.</summary>
    public string FillAndReplaceText(string text)
    {
        var props = CharHelper.GetCharProps();
        if (props == null || text == null) return text ?? "";
        return Fill(text, props.Meters, props.Fractures, props.Amputations);
    }

    public static string Fill(string text, float meters, int fractures, int amputations)
    {
        int liters = (int)MathF.Floor(2f * amputations + 1.5f * fractures);
        long dollars = 5250L * fractures + 22500L * amputations;
        return text
            .Replace("[meters]", ScreenText.Trunc(meters), StringComparison.Ordinal)
            .Replace("[fractures]", ScreenText.Int(fractures), StringComparison.Ordinal)
            .Replace("[amputations]", ScreenText.Int(amputations), StringComparison.Ordinal)
            .Replace("[liters]", ScreenText.Int(liters), StringComparison.Ordinal)
            .Replace("[dollars]", "$" + ScreenText.Int(dollars), StringComparison.Ordinal);
    }
}

/// <summary>Keeps texts from data inside a font: a letter the font lacks becomes its plain form, else "?".</summary>
public static class FontSafe
{
    public static string For(string font, string text)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(font)) return text;
        var chars = GUI3DGlobalParameters.Instance.GetFont(font)?.Chars;
        if (chars == null) return text;
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || Has(chars, c))
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(text, 0, i, text.Length);
            sb.Append(Substitute(chars, c));
        }
        return sb?.ToString() ?? text;
    }

    // Latin letters with marks and their plain forms (the runtime runs without culture data, so no normalisation)
    const string Accented = "\u00C0\u00C1\u00C2\u00C3\u00C4\u00C5\u00C7\u00C8\u00C9\u00CA\u00CB\u00CC\u00CD\u00CE\u00CF\u00D1\u00D2\u00D3\u00D4\u00D5\u00D6\u00D9\u00DA\u00DB\u00DC\u00DD\u00E0\u00E1\u00E2\u00E3\u00E4\u00E5\u00E7\u00E8\u00E9\u00EA\u00EB\u00EC\u00ED\u00EE\u00EF\u00F1\u00F2\u00F3\u00F4\u00F5\u00F6\u00F9\u00FA\u00FB\u00FC\u00FD\u00FF\u0100\u0101\u0102\u0103\u0104\u0105\u0106\u0107\u0108\u0109\u010A\u010B\u010C\u010D\u010E\u010F\u0112\u0113\u0114\u0115\u0116\u0117\u0118\u0119\u011A\u011B\u011C\u011D\u011E\u011F\u0120\u0121\u0122\u0123\u0124\u0125\u0128\u0129\u012A\u012B\u012C\u012D\u012E\u012F\u0130\u0134\u0135\u0136\u0137\u0139\u013A\u013B\u013C\u013D\u013E\u0143\u0144\u0145\u0146\u0147\u0148\u014C\u014D\u014E\u014F\u0150\u0151\u0154\u0155\u0156\u0157\u0158\u0159\u015A\u015B\u015C\u015D\u015E\u015F\u0160\u0161\u0162\u0163\u0164\u0165\u0168\u0169\u016A\u016B\u016C\u016D\u016E\u016F\u0170\u0171\u0172\u0173\u0174\u0175\u0176\u0177\u0178\u0179\u017A\u017B\u017C\u017D\u017E";
    const string Plain = "AAAAAACEEEEIIIINOOOOOUUUUYaaaaaaceeeeiiiinooooouuuuyyAaAaAaCcCcCcCcDdEeEeEeEeEeGgGgGgGgHhIiIiIiIiIJjKkLlLlLlNnNnNnOoOoOoRrRrRrSsSsSsSsTtTtUuUuUuUuUuUuWwYyYZzZzZz";

    static bool Has(Corvane.GUI3D.FontChar?[] chars, char c) => c < chars.Length && chars[c] != null;

    static char Substitute(Corvane.GUI3D.FontChar?[] chars, char c)
    {
        int folded = Accented.IndexOf(c);
        if (folded >= 0 && Has(chars, Plain[folded])) return Plain[folded];
        switch (c)
        {
            case '\u2018' or '\u2019': return Has(chars, '\'') ? '\'' : ' ';
            case '\u201C' or '\u201D': return Has(chars, '"') ? '"' : ' ';
            case '\u2013' or '\u2014': return Has(chars, '-') ? '-' : ' ';
        }
        return Has(chars, '?') ? '?' : ' ';
    }
}

/// <summary>
/// The newspaper's continue button: to the mystery-box prize when one was picked, else to a due incentive popup and
/// then "TryAgain", else the button's own transition ("GoTryAgain").
/// </summary>
public sealed class ContinueButton : ScreenButton<GUI3DButton>
{
    readonly OnTransitionExecEnd onHidden;
    readonly IncentivePopupClosed onIncentiveClosed;

    public ContinueButton()
    {
        onHidden = OnHidden;
        onIncentiveClosed = _ => GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoTryAgain);
    }

    protected override void OnRelease()
    {
        var props = CharHelper.GetCharProps();
        if (props != null && props.MisteryBox != MisteryBoxType.None)
        {
            GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoMisteryBox);
            CancelButtonActions();
            return;
        }
        if (IncentivesManager.CheckForIncentive())
        {
            GUI3DManager.Instance.ExecuteTransition(InGameTransitions.HideCurrent, onHidden);
            CancelButtonActions();
        }
    }

    void OnHidden(bool performed) => IncentivesManager.ShowCurrentIncentive(onIncentiveClosed);
}
