/*
 * Writes a 16-bar march as step strings, 16 steps to a bar, and adds them to a new Song. Strings
 * and bass are both generated from the eight bars of s_bars, while the horn melody is written out
 * by hand over the same eight bars. Timpani and snare have short patterns of their own that do not
 * depend on the chords.
 */
using Blockfall.Game.Audio.Synthesis;
using static Blockfall.Game.Audio.Synthesis.Score;

namespace Blockfall.Game.Audio.Music;

/// <summary>Game music 3: a proud march in D major, horns over strings, timpani and a snare-drum cadence.</summary>
public static class CenturionTheme
{
    const int Bar = 16;

    static readonly SynthVoice s_horn = new()
    {
        Wave = Waveform.Saw, Oscillators = 2, Detune = 6f, Cutoff = 1000f, FilterSweep = 1400f, FilterDecay = 0.25f,
        VibratoDepth = 0.004f, VibratoRate = 5.5f, VibratoDelay = 0.4f,
        Amp = new Envelope(0.04f, 0.4f, 0.75f, 0.2f),
    };

    /// <summary>
    /// The C major chord in bar 2 has a C natural, though the A major chord in bar 7 has a C#; the
    /// fanfare follows both.
    /// </summary>
    static readonly (string Chord, string Root)[] s_bars =
    [
        ("D3+F#3+A3", "D2"), ("C3+E3+G3", "C2"), ("G2+B2+D3", "G1"), ("D3+F#3+A3", "D2"),
        ("B2+D3+F#3", "B1"), ("G2+B2+D3", "G1"), ("A2+C#3+E3", "A1"), ("D3+F#3+A3", "D2"),
    ];

    const string Fanfare =
        "D4 - - - - - A4 - A4 - - - F#4 - A4 - | G4 - - - - - - - E4 - - - C4 - - - | " +
        "D4 - G4 - B4 - D5 - - - - - B4 - G4 - | A4 - - - - - - - - - - - . . . . | " +
        "B4 - - - - - A4 - F#4 - - - D4 - F#4 - | G4 - - - B4 - - - D5 - - - B4 - - - | " +
        "C#5 - - - - - B4 - A4 - - - E4 - - - | D5 - - - - - - - - - - - . . . .";

    public static Song Compose()
    {
        // The echo delay is two steps of 60 / 112 / 4 = 0.134 s, so it has to move with the tempo.
        var song = new Song(bpm: 112, stepsPerBeat: 4, steps: 16 * Bar) { Echo = new Echo(0.268f, 0.2f, 0.18f) };
        song.Add(Presets.WarmPad, string.Join(" | ", s_bars.Select(b => Hold(b.Chord, Bar))), gain: 0.35f, pan: -0.3f);
        song.Add(Presets.SoftBass, string.Join(" | ", s_bars.Select(b => Line(4, 3, b.Root, b.Root, b.Root, b.Root))), gain: 0.6f);
        // A two-bar pattern: the second bar adds A1 strokes on steps 12 and 14 to lead into the
        // next downbeat.
        song.Add(Presets.Timpani, "D2 . . . . . . . A1 . . . . . . . | D2 . . . . . . . A1 . . . A1 . A1 .", gain: 0.8f, pan: -0.15f);
        song.Add(Presets.Snare, "X . x x X . x . X . x x X x x x", gain: 0.32f, pan: 0.3f);
        song.Add(s_horn, Fanfare, gain: 0.45f, pan: 0.15f);
        return song;
    }
}
