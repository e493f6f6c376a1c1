/*
 * Checks that sound clips load under the names the game uses, and that SoundSynth yields
 * well-formed samples. The clip tests call SoundLibrary.RegisterAll first and then look clips up
 * in Resources under the "Audio/" prefix. One test scans the C# sources in the repository's game
 * folder and compares the names written there with SoundLibrary.Played. The synthesiser tests work
 * on raw sample arrays, need no registration, and judge pitch by counting zero crossings.
 */
using System.Text.RegularExpressions;
using Pellory.Tools.Levels;

namespace Pellory.Tests.Art;

[Collection("Game")]
public sealed class SoundTests : ArtTestBase
{
    /// <summary>
    /// Counts sign changes between neighbouring samples, a rough measure of pitch when two windows
    /// of like length are compared. The index starts at 1 or later because each step looks back one
    /// sample. Zero counts as positive, so -0.1, 0, 0.1 is one crossing.
    /// </summary>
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
    public void Every_sound_name_the_game_plays_has_a_clip()
    {
        SoundLibrary.RegisterAll();
        var missing = SoundLibrary.Played.Where(n => !Resources.Exists<AudioClip>("Audio/" + n)).ToList();
        Assert.Empty(missing);
    }

    // The list of played names is gathered from the code: every name written at a call of BoardSound.Play, the
    // audio manager or the small sound helpers around them, and every sound or music constant, is on it; a name
    // built from a stem ("ui_winstar" + n) has its numbered names on it.
    [Fact]
    public void The_played_list_holds_every_sound_name_in_the_game_code()
    {
        var root = LevelTool.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var calls = new Regex(@"\b(BoardSound\.Play|PlaySFX2D|PlaySFX3D|PlayMusic2D|PlayNow|PlaySound|PopAtCell)\s*\(");
        var constants = new Regex(@"(?:Sound|Music)\s*=\s*""([^""]+)""");
        // Group 2 matches when a plus sign follows the closing quote, which marks the text as a
        // stem rather than a whole name.
        var literal = new Regex(@"""([^""]*)""(\s*\+)?");
        var found = new List<(string name, bool stem, string file)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "game"), "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (Match m in constants.Matches(text)) found.Add((m.Groups[1].Value, false, file));
            foreach (Match m in calls.Matches(text))
            {
                // The call's arguments, up to its closing parenthesis.
                int depth = 1, i = m.Index + m.Length;
                // Depth starts at 1 because the match already took in the opening parenthesis. For
                // Play(Pick("a"), 1) it goes 2, 1, 0, and i stops one past the closing one, hence
                // the i - 1 in the slice below.
                while (i < text.Length && depth > 0) { depth += text[i] == '(' ? 1 : text[i] == ')' ? -1 : 0; i++; }
                var args = text[(m.Index + m.Length)..(i - 1)];
                var literals = literal.Matches(args).Cast<Match>().ToList();
                if (m.Groups[1].Value == "PopAtCell") literals = literals.Skip(1).ToList(); // the effect, then the sound
                foreach (var l in literals) found.Add((l.Groups[1].Value, l.Groups[2].Success, file));
            }
        }
        // Two known names show that the scan really matched something; if it found nothing, the
        // list of unlisted names would be empty and the test would pass.
        Assert.Contains(found, f => f.name == "skill_super_2");
        Assert.Contains(found, f => f.name == "ui_winstar" && f.stem);
        var played = SoundLibrary.Played.ToHashSet();
        // A whole name must be listed exactly, while a stem is satisfied by one listed name that
        // begins with it.
        var unlisted = found.Where(f => f.stem ? !played.Any(p => p.StartsWith(f.name, StringComparison.Ordinal)) : !played.Contains(f.name))
                            .Select(f => $"{f.name} ({Path.GetFileName(f.file)})").Distinct().ToList();
        Assert.Empty(unlisted);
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
        // The windows are the first and last quarters. The pitch at the two ends differs fourfold,
        // but a quarter averages over part of the fall, so the bar is only 2.
        Assert.True(ZeroCrossings(f, 0, q) > 2 * ZeroCrossings(f, 3 * q, f.Length));
        var a = SoundSynth.Arpeggio(440, new[] { 0, 12 }, 0.1f);
        int step = (int)(0.1f * SoundSynth.Rate);
        // The first quarter of each note is left out to keep the count clear of the change of
        // note.
        Assert.True(ZeroCrossings(a, step + step / 4, 2 * step) > 1.5 * ZeroCrossings(a, step / 4, step));
    }

    [Fact]
    public void Music_loop_is_whole_bars_and_joins_without_a_click()
    {
        var s = SoundSynth.ChordLoop(130.81f, new[] { new[] { 0, 4, 7 }, new[] { 5, 9, 12 } }, 120);
        int beat = (int)(SoundSynth.Rate * 60f / 120);
        // At 120 beats a minute a beat lasts half a second, and two chords of four beats each give
        // 8.
        Assert.Equal(beat * 8, s.Length);
        // When looped, the first sample follows the last, so a large step between them would be
        // heard.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
    }
}
