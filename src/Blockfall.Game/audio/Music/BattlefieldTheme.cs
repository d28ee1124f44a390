/*
 * Writes a 24-bar song as text and hands it to a new Song part by part, each with a voice, gain
 * and pan. A part is a string of space-separated steps, 16 to a bar, with " | " between bars.
 * Bass, brass and riff are all drawn from s_bars, so they change harmony together, while the riff
 * and the anthem are placed in the song by rests.
 */
using Blockfall.Game.Audio.Synthesis;
using static Blockfall.Game.Audio.Synthesis.Score;

namespace Blockfall.Game.Audio.Music;

/// <summary>Game music 2: fast and driving, E minor, a sixteenth-note bass, brass stabs, a hard beat and a staccato riff.</summary>
public static class BattlefieldTheme
{
    const int Bar = 16;

    static readonly SynthVoice s_bass = new()
    {
        Wave = Waveform.Square, Cutoff = 280f, FilterSweep = 1500f, FilterDecay = 0.06f, Resonance = 1.6f,
        Amp = new Envelope(0.003f, 0.12f, 0.5f, 0.04f),
    };

    static readonly SynthVoice s_brass = new()
    {
        Wave = Waveform.Saw, Oscillators = 2, Detune = 8f, Cutoff = 700f, FilterSweep = 2600f, FilterDecay = 0.15f,
        Amp = new Envelope(0.01f, 0.3f, 0.6f, 0.1f),
    };

    static readonly SynthVoice s_riff = new()
    {
        Wave = Waveform.Square, Cutoff = 2200f, FilterSweep = 1800f, FilterDecay = 0.05f,
        Amp = new Envelope(0.003f, 0.08f, 0.3f, 0.05f),
    };

    // Per bar: chord, bass root, riff.
    static readonly (string Chord, string Root, string Riff)[] s_bars =
    [
        ("E3+G3+B3", "E2", "E5 . B4 . E5 . G5 . F#5 . E5 . D5 . B4 ."),
        ("E3+G3+B3", "E2", "E5 . B4 . E5 . G5 . A5 . G5 . F#5 . D5 ."),
        ("C3+E3+G3", "C2", "C5 . G4 . C5 . E5 . D5 . C5 . B4 . G4 ."),
        ("D3+F#3+A3", "D2", "D5 . A4 . D5 . F#5 . E5 . D5 . C#5 . A4 ."),
        ("E3+G3+B3", "E2", "E5 . B4 . E5 . G5 . F#5 . E5 . D5 . B4 ."),
        ("E3+G3+B3", "E2", "G5 . F#5 . E5 . D5 . E5 . F#5 . G5 . A5 ."),
        ("C3+E3+G3", "C2", "G5 . E5 . C5 . E5 . G5 . E5 . C5 . G4 ."),
        ("B2+D#3+F#3", "B1", "F#5 . D#5 . B4 . D#5 . F#5 . A5 . F#5 . D#5 ."),
    ];

    /// <summary>
    /// Follows the harmony of s_bars bar for bar, so a chord change there must be matched here. The
    /// closing D#5 belongs to the B major bar and leads back to E minor when the clip loops.
    /// </summary>
    const string Anthem =
        "B4 - - - - - - - - - - - E5 - - - | G5 - - - - - - - F#5 - - - E5 - - - | " +
        "E5 - - - - - - - - - - - D5 - C5 - | D5 - - - - - - - A4 - - - - - - - | " +
        "B4 - - - - - - - - - - - E5 - - - | G5 - - - - - - - A5 - - - B5 - - - | " +
        "C6 - - - - - - - B5 - - - A5 - G5 - | F#5 - - - - - - - - - - - D#5 - - -";

    public static Song Compose()
    {
        // A step lasts 60 / 140 / 4 = 0.107 s and the echo delay is three steps, so a new tempo
        // needs a new delay.
        var song = new Song(bpm: 140, stepsPerBeat: 4, steps: 24 * Bar) { Echo = new Echo(0.321f, 0.25f, 0.2f) };
        song.Add(s_bass, string.Join(" | ", s_bars.Select(b => BassBar(b.Root))), gain: 0.55f);
        // Strikes fall on steps 0, 3, 6 and 10, against the beat; the tokens must still add up to
        // 16.
        song.Add(s_brass, string.Join(" | ", s_bars.Select(b => $"{b.Chord}! . . {b.Chord} . . {b.Chord} . . . {b.Chord}! - - - . .")), gain: 0.3f, pan: -0.25f);
        song.Add(Presets.Kick, "X . . . x . . . X . . x x . . .", gain: 0.9f);
        song.Add(Presets.Snare, ". . . . X . . . . . . . X . . x", gain: 0.45f, pan: 0.1f);
        song.Add(Presets.Hat, "x . X . x . X . x . X . x . X x", gain: 0.18f, pan: 0.4f);
        // 8 + 8 + 8 bars: the riff sounds only in the middle third, before the anthem enters at
        // bar 17.
        song.Add(s_riff, Rest(8 * Bar) + " | " + string.Join(" | ", s_bars.Select(b => b.Riff)) + " | " + Rest(8 * Bar), gain: 0.2f, pan: 0.3f);
        song.Add(Presets.Flute, Rest(16 * Bar) + " | " + Anthem, gain: 0.45f, pan: 0.2f);
        return song;
    }

    /// <summary>Sixteenths on the root with octave jumps.</summary>
    static string BassBar(string root)
    {
        // Raises the last character by one, so E2 gives E3 and B1 gives B2; the root must end in a
        // single octave digit below 9.
        string up = root[..^1] + (char)(root[^1] + 1);
        return string.Join(" ", root, root, up, root, root, root, up, root, root, root, up, root, root, up, root, up);
    }
}
