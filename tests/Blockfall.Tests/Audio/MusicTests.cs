/*
 * Checks which piece MusicSelector picks for a level and how MusicManager starts, keeps and stops
 * pieces. xUnit builds a new instance for each test, so each gets its own host and a manager with
 * four looping players on the same scene object. Tests send requests through PlayMusic and compare
 * Sounding, read from the players, with the manager's own Playing.
 */
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Audio;

public class MusicTests
{
    readonly HeadlessHost _host = new(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 3 });
    readonly MusicManager _music;
    readonly AudioSource[] _players;

    public MusicTests()
    {
        var obj = _host.Runtime.Scene.CreateObject("MusicManager");
        _music = obj.AddComponent<MusicManager>();
        // Ids start at 1 and follow the order of creation, so the player for id n is _players[n -
        // 1].
        _players = Enumerable.Range(1, 4).Select(id => obj.AddComponent(new AudioSource { Clip = new AudioClip($"piece {id}", 2, new float[2 * 44100]), Loop = true })).ToArray();
        _host.RunFrame();
    }

    /// <summary>
    /// 0 marks a silent player and is filtered out, which works because ids start at 1. Players 1
    /// and 3 sounding give { 1, 3 }.
    /// </summary>
    int[] Sounding => _players.Select((p, i) => p.IsPlaying ? i + 1 : 0).Where(id => id > 0).ToArray();

    /// <summary>
    /// Both ends of each block are tested: five levels to a piece, cycling through 2, 3 and 4, with
    /// the last block running from 26 to 31.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(15, 4)]
    [InlineData(16, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(25, 3)]
    [InlineData(26, 4)]
    [InlineData(31, 4)]
    public void Each_level_has_its_piece(int level, int musicId)
    {
        Assert.Equal(musicId, new MusicSelector().GetMusicId(1, level));
        Assert.Equal(musicId, new MusicSelector().GetMusicId(2, level));
    }

    [Fact]
    public void A_new_id_stops_the_old_piece_and_starts_its_own()
    {
        // Levels 5 and 6 lie on either side of a block's edge, so the ids are 2 and then 3.
        _music.PlayMusic(new MusicSelector().GetMusicId(1, 5));
        _music.PlayMusic(new MusicSelector().GetMusicId(1, 6));

        Assert.Equal(new[] { 3 }, Sounding);
        Assert.Equal(3, _music.Playing);
    }

    [Fact]
    public void Asking_for_the_piece_already_playing_does_not_restart_it()
    {
        // Levels 20 and 1 share id 2, so the second request names the piece already playing, in
        // _players[1].
        _music.PlayMusic(new MusicSelector().GetMusicId(1, 20));
        _host.RunFrames(30);
        var voice = _players[1].Playing;
        double position = voice!.Position;

        _music.PlayMusic(new MusicSelector().GetMusicId(1, 1));

        // A restart would show as a new voice or a position back at the start. No frame runs
        // between the readings, so the positions must be equal.
        Assert.Same(voice, _players[1].Playing);
        Assert.Equal(position, voice.Position);
        // Rules out a comparison of two zeros, which a restart would pass as well.
        Assert.True(position > 0);
    }

    [Fact]
    public void With_music_off_every_request_stops_what_plays()
    {
        _music.PlayMusic(Definitions.MusicIdAfterGame);
        Persistence.SetMusicOn(false);

        // Asks for the same piece and then another, since neither may sound while the setting is
        // off.
        _music.PlayMusic(Definitions.MusicIdAfterGame);
        _music.PlayMusic(Definitions.MusicIdGameCenturion);

        Assert.Empty(Sounding);
        Assert.Equal(Definitions.MusicIdSilent, _music.Playing);

        Persistence.SetMusicOn(true);
        _music.PlayMusic(Definitions.MusicIdAfterGame);
        Assert.Equal(new[] { 1 }, Sounding);
    }

    /// <summary>
    /// 5 is one past the last of the four players; 0 and -1 lie below the first.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_id_without_a_player_stops_the_music_and_leaves_0(int musicId)
    {
        // Something must be playing first, or the silence afterwards would prove nothing.
        _music.PlayMusic(Definitions.MusicIdGameWasteland);

        _music.PlayMusic(musicId);

        Assert.Empty(Sounding);
        Assert.Equal(Definitions.MusicIdSilent, _music.Playing);
    }

    [Fact]
    public void Stopping_silences_every_player()
    {
        _music.PlayMusic(Definitions.MusicIdGameBattlefield);

        _music.StopPlayingMusic();

        Assert.Empty(Sounding);
        // Playing must return to 0 along with the players, so that it does not still name the
        // stopped piece.
        Assert.Equal(0, _music.Playing);
    }
}
