/*
 * Drives AudioPlayManager through whole play, fade, pause and clean-up cycles without real sound
 * output. The constructor installs the null backend, registers short silent clips, calls Init and
 * runs one frame, so each test starts with a ready manager. Tests then make a request, advance
 * time through Host, and read the state of the returned voice or of the player's lists. Fades and
 * the trimming of voices happen as frames run, so the frame step and the seconds run are part of
 * what is being checked.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Audio;

/// <summary>The audio manager on the null backend, with short clips made for the test.</summary>
[Collection("Game")]
public sealed class AudioPlayManagerTests : FrameworkTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this set-up runs before every one of
    /// them.
    /// </summary>
    public AudioPlayManagerTests()
    {
        AudioSystem.Backend = new NullAudioBackend();
        foreach (var (name, seconds) in new[] { ("blip", 0.1f), ("long", 10f), ("tune_a", 2f), ("tune_b", 2f) })
            RegisterClip(name, seconds);
        for (int i = 0; i < 12; i++) RegisterClip("fx" + i, 0.2f);
        AudioPlayManager.Init();
        Host.RunFrame();
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.1 s gives 100
    /// samples, all zero.
    /// </summary>
    private static void RegisterClip(string name, float seconds)
        => Resources.RegisterClip("Audio/" + name, () => new AudioClip(name, new float[(int)(seconds * 1000)], 1000));

    private static Audio2DPlayer Player => AudioPlayManager.a2DPlayer!;

    /// <summary>
    /// Ended voices stay in sfxList for reuse, so the list's length would not tell how many are
    /// sounding.
    /// </summary>
    private static int PlayingEffects => Player.sfxList.Count(a => a.audioSource!.isPlaying);

    // The same effect again after the gap: skipped below 51 ms unless forced.
    [Theory]
    [InlineData(0.050f, false, 1)]
    [InlineData(0.051f, false, 2)]
    [InlineData(0.000f, true, 2)]
    [InlineData(0.020f, true, 2)]
    public void An_effect_started_again_too_soon_is_skipped(float gap, bool nowPlay, int expectedPlaying)
    {
        // "long" runs for 10 s, so the first voice is still sounding when the voices are counted,
        // and the count shows whether the second request was let through.
        Assert.NotNull(AudioPlayManager.PlaySFX2D("long", nowPlay));
        // With a gap of 0 no frame runs, and both requests fall within the same frame.
        if (gap > 0)
        {
            Host.Step = gap;
            Host.RunFrame();
        }
        var second = AudioPlayManager.PlaySFX2D("long", nowPlay);

        Assert.Equal(expectedPlaying, PlayingEffects);
        // A skipped request returns null instead of a voice.
        Assert.Equal(expectedPlaying == 2, second is not null);
    }

    [Fact]
    public void Different_effects_in_one_frame_are_not_throttled_and_a_stopped_voice_is_reused()
    {
        AudioPlayManager.PlaySFX2D("blip");
        AudioPlayManager.PlaySFX2D("long");
        Assert.Equal(2, Player.sfxList.Count);

        Host.RunSeconds(0.3f); // "blip" has ended
        var again = AudioPlayManager.PlaySFX2D("blip");

        // The voice of "blip" was made first and so stands at index 0; getting it back, with the
        // list still at two, shows reuse rather than a new voice.
        Assert.Same(Player.sfxList[0], again);
        Assert.Equal(2, Player.sfxList.Count);
    }

    [Fact]
    public void Volumes_multiply_are_clamped_and_saved()
    {
        var music = AudioPlayManager.PlayMusic2D("tune_a", 1, 0.5f, true, 0.5f, 0f)!;
        var fx = AudioPlayManager.PlaySFX2D("long", false, 0.5f)!;
        Host.RunFrame();

        AudioPlayManager.TotleVolume = 0.5f;
        AudioPlayManager.MusicVolume = 0.8f;
        AudioPlayManager.SFXVolume = 0.4f;

        // A voice's volume is total × group × its own: 0.5 × 0.8 × 0.5 = 0.2 for the music and 0.5
        // × 0.4 × 0.5 = 0.1 for the effect. Voices already playing follow a change at once, with
        // no frame run in between.
        Assert.Equal(0.5f * 0.8f * 0.5f, music.audioSource!.volume, 4);
        Assert.Equal(0.5f * 0.4f * 0.5f, fx.audioSource!.volume, 4);

        // Out-of-range settings are clamped to 0..1, so 7 becomes 1 and the music comes to 0.5 × 1
        // × 0.5 = 0.25.
        AudioPlayManager.MusicVolume = 7f;
        AudioPlayManager.SFXVolume = -1f;
        Assert.Equal(1f, AudioPlayManager.MusicVolume);
        Assert.Equal(0f, AudioPlayManager.SFXVolume);
        Assert.Equal(0.25f, music.audioSource.volume, 4);
        Assert.Equal(0f, fx.audioSource.volume);

        // A new effect voice starts at the current product.
        var fx2 = AudioPlayManager.PlaySFX2D("blip")!;
        Assert.Equal(0f, fx2.audioSource!.volume);

        AudioPlayManager.MusicVolume = 0f;
        AudioPlayManager.SaveVolume();
        // The cache and the statics are cleared before Init, so the volumes compared below have to
        // come from what SaveVolume stored.
        RecordManager.CleanCache();
        AudioPlayManager.ResetStatics();
        AudioPlayManager.Init();
        Assert.Equal((0.5f, 0f, 0f), (AudioPlayManager.TotleVolume, AudioPlayManager.MusicVolume, AudioPlayManager.SFXVolume));
        var silent = AudioPlayManager.PlayMusic2D("tune_a", 1)!;
        Assert.Equal(0f, silent.audioSource!.volume);
    }

    [Fact]
    public void Music_on_a_quiet_channel_starts_at_full_volume()
    {
        // The arguments after the name are channel, volume, loop, fade time and delay. The volume
        // is read before any frame runs, so it must be set by the call itself; a fade from zero
        // would still be silent here.
        var au = AudioPlayManager.PlayMusic2D("tune_a", 1, 1f, true, 0.5f, 0f)!;

        Assert.Equal(1f, au.audioSource!.volume);
        Assert.True(au.audioSource.isPlaying);
        Host.RunFrame();
        Assert.False(Player.IsFading(au));
        Assert.Equal(1f, au.audioSource.volume);
    }

    [Fact]
    public void A_track_change_fades_out_over_the_fade_time_then_brings_the_new_clip_in_twice_as_fast()
    {
        var au = AudioPlayManager.PlayMusic2D("tune_a", 1, 1f, true, 0.5f, 0f)!;
        Host.Step = 0.05f;
        Host.RunFrame();

        AudioPlayManager.PlayMusic2D("tune_b", 1, 1f, true, 0.5f, 0f);
        var heard = new List<(string clip, float volume)>();
        for (int i = 0; i < 20; i++)
        {
            Host.RunFrame();
            // The same voice is read throughout: a track change swaps the clip on the channel's
            // voice instead of adding a second one.
            heard.Add((au.audioSource!.clip!.name, au.audioSource.volume));
        }

        // Falling 0.1 a frame (1 per 0.5 s): the old clip is heard for the first nine frames.
        Assert.Equal(0.5f, heard[4].volume, 3);
        Assert.All(heard.Take(9), h => Assert.Equal("tune_a", h.clip));
        // The tenth frame ends the fall and starts the new clip silent, not at full volume.
        Assert.Equal(("tune_b", 0f), heard[9]);
        // One frame for the (empty) delay, then rising 0.2 a frame: full after 0.25 s.
        Assert.Equal(0f, heard[10].volume);
        // The rise starts at index 11 with 0.2, so index 12 has 0.4, index 14 has 0.8 and index 15
        // reaches 1.
        Assert.Equal(0.4f, heard[12].volume, 3);
        Assert.True(heard[14].volume < 1f);
        Assert.Equal(1f, heard[15].volume);
        Assert.False(Player.IsFading(au));
        Assert.All(heard.Skip(9), h => Assert.Equal("tune_b", h.clip));
    }

    [Fact]
    public void The_same_clip_again_is_not_restarted_but_faded_back_in()
    {
        var au = AudioPlayManager.PlayMusic2D("tune_a", 1)!;
        Host.RunSeconds(0.5f);
        float played = au.audioSource!.time;
        // Lowered by hand so that the fade back in can be seen; at full volume the second request
        // would change nothing measurable.
        au.audioSource.volume = 0.2f;

        AudioPlayManager.PlayMusic2D("tune_a", 1);
        Host.Step = 0.05f;
        Host.RunFrame();

        // A restart would have put the time back to about 0.05, well below the half second already
        // played.
        Assert.True(au.audioSource.time > played);
        // One frame of 0.05 s adds 0.2, the rate of a 0.25 s rise, so 0.2 becomes 0.4; the missing
        // 0.6 then takes 0.15 s, inside the 0.3 s run below.
        Assert.Equal(0.4f, au.audioSource.volume, 3);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, au.audioSource.volume);
    }

    [Fact]
    public void Pause_and_stop_fade_out_first()
    {
        var au = AudioPlayManager.PlayMusic2D("tune_a", 1)!;
        Host.Step = 0.05f;

        AudioPlayManager.PauseMusic2D(1, true, 0.5f);
        Host.RunSeconds(0.2f);
        // 0.2 s into a 0.5 s fall the source still sounds; the pause itself comes only when the
        // fade has ended, which 0.6 s in total covers.
        Assert.True(au.audioSource!.isPlaying);
        Host.RunSeconds(0.4f);
        Assert.True(au.audioSource.isPaused);
        Assert.Equal(AudioPlayState.Pause, au.playState);

        AudioPlayManager.PauseMusic2D(1, false, 0.5f);
        // Resuming rises in half the given time, 0.25 s, so 0.3 s is enough to reach full volume.
        Host.RunSeconds(0.3f);
        Assert.True(au.audioSource.isPlaying);
        Assert.Equal(1f, au.audioSource.volume);

        var log = CaptureLog();
        AudioPlayManager.StopMusic2D(1, 0.5f);
        Host.RunSeconds(0.6f);
        Assert.False(au.audioSource.isPlaying);
        Assert.Equal(AudioPlayState.Stop, au.playState);
        Assert.Contains("StopMusicControl Stop fade CallBack", log);
    }

    [Fact]
    public void Spare_effect_voices_are_trimmed_back_to_ten_once_they_have_ended()
    {
        for (int i = 0; i < 12; i++) AudioPlayManager.PlaySFX2D("fx" + i);
        Assert.Equal(12, Player.sfxList.Count);

        // Each clip lasts 0.2 s, so all twelve voices have long ended, and the run is long enough
        // for the trimming to take place.
        Host.RunSeconds(4.2f);

        Assert.Equal(10, Player.sfxList.Count);
        // The sources on the manager's object are counted too, because dropping a voice from the
        // list alone would leave its component behind.
        Assert.Equal(10, AudioPlayManager.Instance!.gameObject.GetComponents<AudioSource>().Count(s => EngineObject.IsAlive(s)));
    }

    [Fact]
    public void Playing_effect_voices_are_never_trimmed()
    {
        AudioPlayManager.PlaySFX2D("long");
        // Forced, because the same effect asked for again in one frame would otherwise be skipped.
        for (int i = 0; i < 11; i++) AudioPlayManager.PlaySFX2D("long", nowPlay: true);

        // Twice the time the trimming needed above, yet short of the 10 s clip, so all twelve are
        // still sounding when the list is checked.
        Host.RunSeconds(8.5f);

        Assert.Equal(12, Player.sfxList.Count);
    }

    [Fact]
    public void A_missing_clip_is_reported_and_nothing_plays()
    {
        var log = CaptureLog();

        var au = AudioPlayManager.PlaySFX2D("no_such_sound");
        // Forced past the repeat gap so that the second request looks the clip up again; the two
        // log lines below show that a failure is reported each time.
        AudioPlayManager.PlaySFX2D("no_such_sound", nowPlay: true);

        // A missing clip still yields a voice, so a non-null result does not mean that something
        // plays.
        Assert.NotNull(au);
        Assert.False(au!.audioSource!.isPlaying);
        Assert.Equal(2, log.Count(l => l == "Can not find AudioClip:no_such_sound"));
        Assert.False(AudioPlayManager.dClips.ContainsKey("no_such_sound"));
        Assert.Null(AudioPlayManager.LoadMusic("no_such_sound"));
    }

    [Fact]
    public void Every_clip_the_game_names_is_made_and_the_music_loops()
    {
        SoundLibrary.RegisterAll();
        foreach (var name in SoundLibrary.Music)
        {
            var clip = AudioPlayManager.LoadMusic(name);
            Assert.NotNull(clip);
            Assert.True(clip!.length > 2f);
        }
        var au = AudioPlayManager.PlayMusic2D("bg_music_map", 1)!;
        Assert.True(au.audioSource!.loop);
        // The clip that LoadMusic put into dClips is the very object played, so it is not made a
        // second time.
        Assert.Same(AudioPlayManager.dClips["bg_music_map"], au.audioSource.clip);
    }

    [Fact]
    public void Pausing_all_effects_holds_the_playing_ones_and_resumes_only_those()
    {
        var a = AudioPlayManager.PlaySFX2D("long")!;
        var b = AudioPlayManager.PlaySFX2D("blip")!;
        Host.RunSeconds(0.2f); // "blip" has ended

        AudioPlayManager.PauseSFXAll2D(true);
        Host.RunSeconds(1f);
        Assert.True(a.audioSource!.isPaused);
        Assert.Equal(AudioPlayState.Pause, a.playState);
        // Read during the pause; a later time above this value shows that the voice went on from
        // where it was held.
        float held = a.audioSource.time;

        AudioPlayManager.PauseSFXAll2D(false);
        Host.RunSeconds(0.5f);
        Assert.True(a.audioSource.isPlaying);
        Assert.True(a.audioSource.time > held);
        // Resuming must leave alone a voice that had already ended before the pause, or old
        // effects would sound again.
        Assert.False(b.audioSource!.isPlaying);
    }

    [Fact]
    public void Positioned_voices_live_on_their_owner_and_are_forgotten_when_it_is_destroyed()
    {
        var owner = new GameObject("speaker");
        var au = AudioPlayManager.PlaySFX3D(owner, "long")!;
        AudioPlayManager.PlayMusic3D(owner, "tune_a");
        Assert.Same(owner, au.audioSource!.gameObject);
        Assert.Equal(1f, au.audioSource.spatialBlend);

        EngineObject.Destroy(owner);
        // The entries are dropped while frames run, not by Destroy itself, so time has to pass
        // before the dictionaries are checked.
        Host.RunSeconds(4.2f);

        Assert.Empty(AudioPlayManager.a3DPlayer!.sfxDic);
        Assert.Empty(AudioPlayManager.a3DPlayer.bgMusicDic);
    }
}
