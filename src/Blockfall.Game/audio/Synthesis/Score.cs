namespace Blockfall.Game.Audio.Synthesis;

/// <summary>Builds pattern text for <see cref="Pattern"/> without writing every step by hand.</summary>
public static class Score
{
    /// <summary>A note or chord held for <paramref name="steps"/> steps.</summary>
    public static string Hold(string note, int steps) => steps switch
    {
        < 1 => throw new ArgumentOutOfRangeException(nameof(steps)),
        1 => note,
        _ => note + string.Concat(Enumerable.Repeat(" -", steps - 1)),
    };

    /// <summary>Each note played once, <paramref name="every"/> steps apart, held <paramref name="held"/> steps.</summary>
    public static string Line(int every, int held, params string[] notes) =>
        string.Join(" ", notes.Select(n => n == "." ? Rest(every) : Hold(n, held) + (every > held ? " " + Rest(every - held) : "")));

    public static string Rest(int steps) => string.Join(" ", Enumerable.Repeat(".", steps));
}
