using System.Globalization;

namespace Blimpo.Server;

/// <summary>
/// The boards a verified run counts on: all time ("world") and the ISO week (UTC) its seed was handed out in
/// ("week/2027-W01"); a run of the day's street, that day's alone ("daily/2027-01-02"). The day's streets are known
/// to anyone in advance (their seed is the date's) and may be run any number of times: on the other boards they
/// would be the lucky street picked and practised that handing out seeds keeps away.
/// </summary>
public static class Boards
{
    public const string World = "world";

    public static string Week(DateTimeOffset when)
    {
        var utc = when.UtcDateTime;
        return string.Create(CultureInfo.InvariantCulture, $"week/{ISOWeek.GetYear(utc):0000}-W{ISOWeek.GetWeekOfYear(utc):00}");
    }

    private const string DailyPrefix = "daily/";

    public static string Daily(DateOnly day) => DailyPrefix + DailyStreet.DateKey(day);

    /// <param name="day">The day's street's date as its replay keeps it ("YYYY-MM-DD"), or null for any other run.</param>
    public static IReadOnlyList<string> For(long playedMs, string? day)
    {
        return day is null ? [World, Week(DateTimeOffset.FromUnixTimeMilliseconds(playedMs))] : [DailyPrefix + day];
    }
}
