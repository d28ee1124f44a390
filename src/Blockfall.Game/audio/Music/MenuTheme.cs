/*
 * Writes a 16-bar song as step strings, 16 steps to a bar, and adds them to a new Song. Pad, bass
 * and arpeggio all come from the same row of s_bars, so editing a row changes the three together.
 * The tune is separate text that has to be kept in key with those rows by hand.
 */
using Blockfall.Game.Audio.Synthesis;
using static Blockfall.Game.Audio.Synthesis.Score;

namespace Blockfall.Game.Audio.Music;

/// <summary>Menu music: calm A minor, a warm pad under a plucked arpeggio, a flute tune in the second half.</summary>
public static class MenuTheme
{
    const int Bar = 16;

    /// <summary>
    /// The last two bars stay on E major, whose G# leads back to the A minor of the first bar when
    /// the clip loops.
    /// </summary>
    static readonly (string Chord, string Bass, string[] Arpeggio)[] s_bars =
    [
        ("A3+C4+E4", "A2", ["A4", "C5", "E5", "A5", "E5", "C5", "A4", "C5"]),
        ("F3+A3+C4", "F2", ["F4", "A4", "C5", "F5", "C5", "A4", "F4", "A4"]),
        ("C4+E4+G4", "C3", ["G4", "C5", "E5", "G5", "E5", "C5", "G4", "C5"]),
        ("G3+B3+D4", "G2", ["G4", "B4", "D5", "G5", "D5", "B4", "G4", "B4"]),
        ("D3+F3+A3", "D3", ["F4", "A4", "D5", "F5", "D5", "A4", "F4", "A4"]),
        ("F3+A3+C4", "F2", ["F4", "A4", "C5", "F5", "C5", "A4", "F4", "A4"]),
        ("E3+G#3+B3", "E2", ["E4", "G#4", "B4", "E5", "B4", "G#4", "E4", "G#4"]),
        ("E3+G#3+B3", "E2", ["B4", "G#4", "E4", "B4", "E5", "B4", "G#4", "B4"]),
    ];

    const string Tune =
        "E5 - - - - - D5 - C5 - - - B4 - A4 - | C5 - - - - - - - A4 - - - . . . . | " +
        "G4 - - - C5 - - - E5 - - - D5 - C5 - | D5 - - - - - - - - - - - . . . . | " +
        "F5 - - - E5 - D5 - - - - - A4 - - - | C5 - - - D5 - - - E5 - - - - - - - | " +
        "B4 - - - - - - - G#4 - - - B4 - - - | E5 - - - - - - - - - - - . . . .";

    public static Song Compose()
    {
        // The echo delay is three steps of 60 / 96 / 4 = 0.156 s; change it along with the tempo.
        var song = new Song(bpm: 96, stepsPerBeat: 4, steps: 16 * Bar) { Echo = new Echo(0.469f, 0.35f, 0.3f) };
        song.Add(Presets.WarmPad, string.Join(" | ", s_bars.Select(b => Hold(b.Chord, Bar))), gain: 0.45f, pan: -0.2f);
        song.Add(Presets.SoftBass, string.Join(" | ", s_bars.Select(b => Line(8, 7, b.Bass, b.Bass))), gain: 0.8f);
        // Eight notes two steps apart fill the 16-step bar, so each arpeggio row needs exactly
        // eight notes.
        song.Add(Presets.Pluck, string.Join(" | ", s_bars.Select(b => Line(2, 1, b.Arpeggio))), gain: 0.35f, pan: 0.35f);
        song.Add(Presets.SoftKick, "X . . . . . . . x . . . . . . .", gain: 0.7f);
        song.Add(Presets.Shaker, ". . x . . . x . . . x . . . x .", gain: 0.12f, pan: 0.5f);
        // Eight bars of rest and eight of tune make up the 16 bars.
        song.Add(Presets.Flute, Rest(8 * Bar) + " | " + Tune, gain: 0.45f, pan: -0.1f);
        return song;
    }
}
