namespace Pellory.Tests.Art;

[Collection("Game")]
public sealed class SoundTests : ArtTestBase
{
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData("b_shoot")]
    [InlineData("ui_win")]
    [InlineData("button")]
    [InlineData("b_boom")]
    [InlineData("ui_lose")]
    [InlineData("vo_role_shoot3")]
    [InlineData("bg_music_main")]
    [InlineData("bg_music_main_1")]
    [InlineData("bg_music_map")]
    public void Named_clips_load_as_audible_sound_within_range(string name)
    {
        SoundLibrary.RegisterAll();
        var c = Resources.Load<AudioClip>("Audio/" + name);
        Assert.NotNull(c);
        Assert.Equal(name, c!.name);
        Assert.True(c.length > 0.02f);
        Assert.All(c.Samples, v => Assert.InRange(v, -1f, 1f));
        Assert.True(c.Samples.Max(MathF.Abs) > 0.1f);
        Assert.Same(c, Resources.Load<AudioClip>("Audio/" + name));
    }

    [Fact]
    public void Every_registered_name_loads()
    {
        SoundLibrary.RegisterAll();
        foreach (var n in SoundLibrary.Names) Assert.NotNull(Resources.Load<AudioClip>("Audio/" + n));
        Assert.Empty(Debug.LastErrors);
    }

    [Fact]
    public void Blip_envelope_starts_and_ends_silent()
    {
        var s = SoundSynth.Blip(440, 0.1f);
        Assert.True(MathF.Abs(s[0]) < 0.01f);
        Assert.True(s.Skip(s.Length - 20).Max(MathF.Abs) < 0.01f);
    }

    [Fact]
    public void Falling_tone_falls_and_arpeggio_rises()
    {
        var f = SoundSynth.FallingTone(800, 200, 0.6f);
        int q = f.Length / 4;
        Assert.True(ZeroCrossings(f, 0, q) > 2 * ZeroCrossings(f, 3 * q, f.Length));
        var a = SoundSynth.Arpeggio(440, new[] { 0, 12 }, 0.1f);
        int step = (int)(0.1f * SoundSynth.Rate);
        Assert.True(ZeroCrossings(a, step + step / 4, 2 * step) > 1.5 * ZeroCrossings(a, step / 4, step));
    }

    [Fact]
    public void Music_loop_is_whole_bars_and_joins_without_a_click()
    {
        var s = SoundSynth.ChordLoop(130.81f, new[] { new[] { 0, 4, 7 }, new[] { 5, 9, 12 } }, 120);
        int beat = (int)(SoundSynth.Rate * 60f / 120);
        Assert.Equal(beat * 8, s.Length);
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
    }
}
