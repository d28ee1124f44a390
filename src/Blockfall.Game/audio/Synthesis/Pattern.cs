namespace Blockfall.Game.Audio.Synthesis;

/// <summary>A note of a pattern: its step, how many steps it is held, its frequencies (a chord has several; a drum hit none) and loudness.</summary>
public sealed record PatternNote(int Step, int Steps, float[] Frequencies, float Velocity);

/// <summary>
/// A track written as one token per step: a note ("A3", "F#4", "Bb2"), a chord ("A3+C4+E4"),
/// a drum hit ("x", or "X" accented), "-" to hold the previous note, "." for a rest; "|" marks
/// bars and is skipped. A note ending in "!" is accented.
/// </summary>
public sealed class Pattern
{
    const float Normal = 0.7f;
    const float Accent = 1f;

    Pattern(IReadOnlyList<PatternNote> notes, int steps)
    {
        Notes = notes;
        Steps = steps;
    }

    public IReadOnlyList<PatternNote> Notes { get; }
    public int Steps { get; }

    public static Pattern Parse(string text)
    {
        var notes = new List<PatternNote>();
        int step = 0;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|":
                    continue;
                case ".":
                    break;
                case "-":
                    if (notes.Count == 0 || notes[^1].Step + notes[^1].Steps != step)
                        throw new FormatException($"'-' at step {step} holds no note.");
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                    break;
                case "x" or "X":
                    notes.Add(new PatternNote(step, 1, [], token == "X" ? Accent : Normal));
                    break;
                default:
                    bool accent = token.EndsWith('!');
                    var chord = token.TrimEnd('!').Split('+').Select(NoteFrequency).ToArray();
                    notes.Add(new PatternNote(step, 1, chord, accent ? Accent : Normal));
                    break;
            }
            step++;
        }
        return new Pattern(notes, step);
    }

    static readonly int[] s_semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>"A4" is 440 Hz; octaves change at C as in scientific pitch notation.</summary>
    static float NoteFrequency(string name)
    {
        if (name.Length < 2 || name[0] is < 'A' or > 'G') throw new FormatException($"'{name}' is not a note.");
        int semitone = s_semitones[name[0] - 'A'];
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), out int octave)) throw new FormatException($"'{name}' has no octave.");
        return Oscillator.NoteFrequency(12 * (octave + 1) + semitone);
    }
}
