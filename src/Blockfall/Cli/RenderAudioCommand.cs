/*
 * Plays a scripted level without a window and records its sound into a WAV file. It takes its
 * argument checks and shot parsing from PlayCommand, then refuses a run whose sound would not fit
 * a WAV file before any output is opened. The profile is used only to read the two volumes, which
 * are set again inside the run. Recorder, run and file are tied together in the callback given to
 * OutputFile.Write: the recorder is attached before the run starts and finished before the
 * callback returns.
 */
using System.CommandLine;
using System.Globalization;
using Blockfall.Engine.Audio;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tools;

namespace Blockfall.Cli;

/// <summary>`render-audio`: a level run headless with scripted shots, its sound mixed offline into a WAV file.</summary>
public static class RenderAudioCommand
{
    public static Command Create(ProfileOption profile)
    {
        var world = new Option<int>("--world") { Description = "World (1 or 2)", DefaultValueFactory = _ => 1 };
        var level = new Option<int>("--level") { Description = "Level within the world", DefaultValueFactory = _ => 1 };
        var shots = new Option<string?>("--shots") { Description = "Shots as in play: \"D,H@T;...\"" };
        var speed = StrictNumbers.Float("--speed", "Game speed; the file holds the real time the run takes", LevelRun.DefaultSpeed);
        var seconds = StrictNumbers.Float("--seconds", "Game seconds to render", 30f);
        var output = new Option<FileInfo>("--out") { Description = "WAV file to write (16-bit stereo, 44.1 kHz)", Required = true };
        var command = new Command("render-audio", "Plays a level headless with scripted shots and writes what it sounds like, music and sound effects both whatever the profile's on and off settings, at its volumes, to a WAV file")
        {
            world, level, shots, speed, seconds, output,
        };
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            float gameSeconds = result.GetValue(seconds);
            // PlayCommand's minimum speed is not applied here. A very low speed stretches the real
            // time instead, and the size check below limits that.
            if (PlayCommand.Validate(result.GetValue(world), result.GetValue(level), result.GetValue(speed), gameSeconds) is { } problem)
            {
                // Validate names the arguments as play does. The replacement turns "W: world 3
                // does not exist" into "--world: world 3 does not exist"; the speed and seconds
                // messages contain neither prefix and stay as they are.
                error.WriteLine(problem.Replace("W:", "--world:").Replace("L:", "--level:"));
                return 2;
            }
            if (PlayCommand.ParseShots(result.GetValue(shots), gameSeconds, out var script) is { } badShots)
            {
                error.WriteLine(badShots);
                return 2;
            }

            // A second more than the run's real time: the last frame may run over.
            double realSeconds = gameSeconds / result.GetValue(speed) + 1;
            // Game seconds divided by speed give real seconds: 30 at speed 2 take 15, counted as
            // 16 with the extra second. At 44.1 kHz, 16-bit stereo, each real second needs 176,400
            // bytes, so the limit is reached after somewhat less than seven hours.
            if (WavFile.DataBytes(realSeconds, Mixer.Channels) > WavFile.MaxDataBytes - WavFile.HeaderBytes)
            {
                error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"--seconds: {gameSeconds} game seconds at --speed {result.GetValue(speed)} are {realSeconds / 3600:0.0} hours of sound, more than the 4 GB a WAV file holds."));
                return 2;
            }

            // Read before the output is opened, so a profile that cannot be resolved stops the
            // command without touching the file.
            var (musicVolume, soundVolume) = ProfileVolumes(profile.Resolve(result));
            var path = result.GetValue(output)!.FullName;
            // Both are assigned inside the callback and read only after Write has returned
            // normally; the catch below leaves the method without using them.
            LevelRunResult outcome = null!;
            WavRecorder recorder = null!;
            try
            {
                // Written to a seekable file beside the name, for the header's sizes at the end.
                OutputFile.Write(path, stream =>
                {
                    recorder = new WavRecorder(stream);
                    // The volumes are handed over through beforeStart, so they are in place when
                    // the run starts.
                    var run = new LevelRun(result.GetValue(world), result.GetValue(level), result.GetValue(speed), beforeStart: () =>
                    {
                        Persistence.SetMusicVolume(musicVolume);
                        Persistence.SetSoundVolume(soundVolume);
                    });
                    // Attached after the run is constructed, which creates its host, and before
                    // Run, so that the sound of the run reaches the file.
                    run.Host.Runtime.Audio.Recorder = recorder;
                    // The whole stretch is heard: the run does not stop when the level is decided.
                    outcome = run.Run(script, gameSeconds, stopWhenDecided: false);
                    // Has to happen inside the callback, while the stream is still available to
                    // the recorder.
                    recorder.Finish();
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"--out: cannot write '{path}': {e.Message}");
                // Code 1 marks a failed write; code 2 is kept for arguments refused before the
                // run.
                return 1;
            }
            result.InvocationConfiguration.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: {recorder.Seconds:0.00} s of sound; the level ended {outcome.FinalState} after {outcome.GameTime:0.00} game seconds"));
            return 0;
        });
        return command;
    }

    /// <summary>The music and sound volumes stored in the profile, read and never written.</summary>
    static (float Music, float Sound) ProfileVolumes(Profile profile)
    {
        // No log file is opened on this log, unlike in Profile.HostOptions, so reading the volumes
        // leaves nothing in the profile folder.
        var log = new Log { ConsoleLevel = LogLevel.Error };
        var store = PreferenceStore.Open(profile.Directory, log, readOnly: true);
        return (Persistence.VolumeIn(store, Persistence.MusicVolumeKey), Persistence.VolumeIn(store, Persistence.SoundVolumeKey));
    }
}
