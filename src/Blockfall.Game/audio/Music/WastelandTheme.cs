/*
 * Writes a 12-bar song as step strings, 16 steps to a bar, and adds them to a new Song. The drone
 * alone carries the changes of harmony; bass and drums are one-bar patterns, and the flute tune
 * comes in after four bars.
 */
using Blockfall.Game.Audio.Synthesis;
using static Blockfall.Game.Audio.Synthesis.Score;

namespace Blockfall.Game.Audio.Music;

/// <summary>Game music 1: slow and bare, a dark drone in D Phrygian, hand drums and a lonely flute under a long echo.</summary>
public static class WastelandTheme
{
    const int Bar = 16;

    static readonly SynthVoice s_drone = new()
    {
        Wave = Waveform.Saw, Oscillators = 2, Detune = 9f, Cutoff = 380f, Resonance = 1.4f,
        Amp = new Envelope(1.5f, 2f, 0.85f, 0.8f),
    };

    /// <summary>
    /// Eight bars, the last one silent, which leaves room for the echo to die away before the loop
    /// starts over.
    /// </summary>
    const string Tune =
        "A4 - - - - - - - Bb4 - A4 - G4 - - - | A4 - - - - - - - - - - - . . . . | " +
        "D5 - - - C5 - Bb4 - A4 - - - G4 - - - | F4 - - - G4 - - - Eb4 - - - - - - - | " +
        "D4 - - - - - - - F4 - G4 - A4 - - - | Bb4 - - - A4 - - - G4 - F4 - G4 - - - | " +
        "A4 - - - - - - - - - - - - - - - | . . . . . . . . . . . . . . . .";

    public static Song Compose()
    {
        // The echo delay is three steps of 60 / 76 / 4 = 0.197 s, so it depends on the tempo.
        var song = new Song(bpm: 76, stepsPerBeat: 4, steps: 12 * Bar) { Echo = new Echo(0.592f, 0.45f, 0.4f, Damping: 2000f) };
        // The holds add up to 4 + 2 + 2 + 2 + 2 = 12 bars; the move to Eb falls where the flute
        // enters.
        song.Add(s_drone, string.Join(" | ", Hold("D2+A2", 4 * Bar), Hold("Eb2+Bb2", 2 * Bar), Hold("D2+A2", 2 * Bar), Hold("C2+G2", 2 * Bar), Hold("D2+A2", 2 * Bar)), gain: 0.6f);
        song.Add(Presets.SoftBass, "D2 - - - - - - - . . . D2 - - . .", gain: 0.7f);
        song.Add(Presets.HandDrum, "X . . x . . x . X . . . x . x .", gain: 0.55f, pan: -0.3f);
        song.Add(Presets.Shaker, "x . x . x . x . x . x . x . x .", gain: 0.1f, pan: 0.45f);
        song.Add(Presets.Flute, Rest(4 * Bar) + " | " + Tune, gain: 0.5f, pan: 0.15f);
        return song;
    }
}
