using System.Globalization;
using Blockfall.Game.Ratings;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels.Daily;

/// <summary>How a day's level was best completed: its stars, the bullets fired of those it gave, and the shots taken back.</summary>
public readonly record struct DailyResult(int Stars, int BulletsUsed, int Bullets, int TakeBacks)
{
    /// <summary>The line a player shares: "Blockfall daily 2027-01-05 ★★☆ 3 of 5 bullets, 1 take-back".</summary>
    public string Line(DateOnly day) => string.Create(CultureInfo.InvariantCulture,
        $"Blockfall daily {DailyLevels.Text(day)} {StarRating.Text(Stars)} {BulletsUsed} of {Bullets} bullets, {TakeBacks} take-back{(TakeBacks == 1 ? "" : "s")}");

    /// <summary>More stars first, then fewer bullets, then fewer take-backs.</summary>
    public bool Beats(DailyResult other) =>
        (Stars, -BulletsUsed, -TakeBacks).CompareTo((other.Stars, -other.BulletsUsed, -other.TakeBacks)) > 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Stars},{BulletsUsed},{Bullets},{TakeBacks}");

    public static DailyResult? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        return n[0] is >= 1 and <= StarRating.Most && n[1] >= 1 && n[1] <= n[2] ? new DailyResult(n[0], n[1], n[2], n[3]) : null;
    }

    /// <summary>The day's best completion; null while it has none, or what is stored is not a result.</summary>
    public static DailyResult? Of(DateOnly day) => Parse(Persistence.GetDailyResult(DailyLevels.Text(day)));

    /// <summary>Keeps <paramref name="result"/> as the day's when it beats the stored one; returns the day's best.</summary>
    public static DailyResult Keep(DateOnly day, DailyResult result)
    {
        if (Of(day) is { } best && !result.Beats(best)) return best;
        Persistence.SetDailyResult(DailyLevels.Text(day), result.ToString());
        return result;
    }
}

/// <summary>One day of the month as its button shows it.</summary>
public sealed record DailyDay(DateOnly Date, bool Open, bool IsToday, DailyResult? Result);

/// <summary>
/// The days of the current month: every day up to today is open, the later ones locked; and what
/// a player carries from day to day, the month's stars and the streak of days won.
/// </summary>
public static class DailyMonth
{
    public static IReadOnlyList<DailyDay> Of(DateOnly today, Func<DateOnly, DailyResult?> result) =>
        Enumerable.Range(1, DateTime.DaysInMonth(today.Year, today.Month))
            .Select(d => new DateOnly(today.Year, today.Month, d))
            .Select(day => new DailyDay(day, day <= today, day == today, day <= today ? result(day) : null))
            .ToList();

    /// <summary>Days won in a row up to today, or up to yesterday while today is still to play; it runs back across months.</summary>
    public static int Streak(DateOnly today, Func<DateOnly, bool> won)
    {
        var day = won(today) ? today : today.AddDays(-1);
        int streak = 0;
        while (won(day) && streak < MostCounted)
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>Far more than anyone plays, so a profile full of results is still counted at once.</summary>
    const int MostCounted = 10_000;

    public static int Stars(IEnumerable<DailyDay> days) => days.Sum(d => d.Result?.Stars ?? 0);
}
