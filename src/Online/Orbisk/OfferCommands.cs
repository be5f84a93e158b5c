/*
 * Requests the daily offer and the server's date, and converts dates to and from eight-digit text.
 * Each request class holds one command per host; sending starts it, and the callback runs only
 * from a later Update call, so the owner must keep polling. The answer text is passed on unparsed.
 */
using Engine;
using static Orbisk.OrbiskForm;

namespace Orbisk;

/// <summary>The daily offer "do": Base64 of "YYYYMMDD;length;percent;item" between "[do]" and "[/do]".</summary>
public static class CmdGetOfferDO
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("do", AnswerRule.Offer, "CmdGetOfferDO"));

    public static bool waiting => cmd.Value.waiting;

    public static void GetOffer(string token, OrbiskRes cbfn)
    {
        // No refusal line is configured, so a second call while one waits replaces the first,
        // whose callback never runs.
        cmd.Value.Send(Tk(token), (ok, text, _) =>
        {
            if (ok) Log.Info("DailyOffer: " + text);
            cbfn(ok, text);
        });
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>The server's date "gd": eight digits YYYYMMDD between "[date]" and "[/date]".</summary>
public static class CmdGetServerDate
{
    const string Tag = "CmdGetServerDate.GetDate";

    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("gd", AnswerRule.Date, Tag));

    public static bool waiting => cmd.Value.waiting;

    public static void GetDate(OrbiskRes cbfn)
    {
        cmd.Value.Send([], (ok, text, _) =>
        {
            // The command's own debug lines cover failures only, so a success is logged here.
            if (ok) OrbiskInfo.Current.Debug(Tag + ". Received Date: " + text);
            cbfn(ok, text);
        });
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>Dates of the backend: eight digits YYYYMMDD, a calendar date at midnight.</summary>
public static class OrbiskDate
{
    public static bool TryParse(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (text == null || text.Length != 8) return false;
        // Admits ASCII digits only, which keeps the subtraction of '0' below within 0 to 9.
        foreach (char c in text) if (!char.IsAsciiDigit(c)) return false;
        int year = (text[0] - '0') * 1000 + (text[1] - '0') * 100 + (text[2] - '0') * 10 + (text[3] - '0');
        int month = (text[4] - '0') * 10 + (text[5] - '0');
        int day = (text[6] - '0') * 10 + (text[7] - '0');
        // Year and month are tested first because DaysInMonth throws outside its range; "20230229"
        // fails, as 29 > 28.
        if (year < 1 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
        return true;
    }

    public static string Format(DateTime date) =>
        date.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
}
