/*
 * Selects SynthVoice's oscillator function; its switch sends Square to the default arm.
 */
namespace Blockfall.Game.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }
