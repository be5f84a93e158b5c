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
        int id = PrefStoreWrapper.GetInt(GameLogicController.LastAvatarIdKey, GameLogicController.DefaultAvatarId);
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

    static bool Has(Corvane.GUI3D.FontChar?[] chars, char c) => c < chars.Length && chars[c] != null;

    static char Substitute(Corvane.GUI3D.FontChar?[] chars, char c)
    {
        var plain = c.ToString().Normalize(NormalizationForm.FormD);
        if (plain.Length > 0 && Has(chars, plain[0])) return plain[0];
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
