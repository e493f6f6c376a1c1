namespace Pellory;

public enum Wave { Sine, Square, Triangle }

/// <summary>
/// Sounds made by code, as mono float samples: blips with an envelope, noise bursts, rising arpeggios, falling
/// tones and a looping chord pattern for music. Deterministic: the same call gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    private static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            _ => (float)Math.Sin(p * 2 * Math.PI),
        };
    }

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> seconds, then falls to zero at the end.</summary>
    private static float Env(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        float k = 1 - (t - attack) / MathF.Max(1e-4f, length - attack);
        return k <= 0 ? 0 : k * k;
    }

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over its length.</summary>
    public static float[] Tone(float startHz, float endHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f, float attack = 0.005f)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float hz = startHz + (endHz - startHz) * (i / (float)n);
            phase += hz / Rate;
            s[i] = Osc(wave, phase) * Env(t, seconds, attack) * volume;
        }
        return s;
    }

    public static float[] Blip(float hz, float seconds = 0.08f, Wave wave = Wave.Sine, float volume = 0.5f) => Tone(hz, hz, seconds, wave, volume);

    /// <summary>A noise burst, low-passed by <paramref name="smooth"/> (0 bright .. 0.95 dull), falling quickly.</summary>
    public static float[] Noise(float seconds, float smooth = 0.5f, float volume = 0.5f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        var r = new Random(seed);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(r.NextDouble() * 2 - 1);
            y = y * smooth + x * (1 - smooth);
            s[i] = y * Env(i / (float)Rate, seconds, 0.002f) * volume * 1.6f;
        }
        return s;
    }

    /// <summary>Notes rising by the given semitone steps from <paramref name="baseHz"/>, each <paramref name="noteSeconds"/> long.</summary>
    public static float[] Arpeggio(float baseHz, int[] semitones, float noteSeconds = 0.09f, Wave wave = Wave.Triangle, float volume = 0.45f)
    {
        var parts = semitones.Select(st => Blip(baseHz * MathF.Pow(2, st / 12f), noteSeconds * 1.6f, wave, volume)).ToList();
        int step = (int)(noteSeconds * Rate);
        var s = new float[step * (parts.Count - 1) + parts[^1].Length];
        for (int k = 0; k < parts.Count; k++) Mix(s, parts[k], k * step);
        return Clip(s);
    }

    public static float[] FallingTone(float fromHz = 660, float toHz = 180, float seconds = 0.7f, float volume = 0.45f)
        => Tone(fromHz, toHz, seconds, Wave.Triangle, volume, 0.02f);

    /// <summary>
    /// A loop of chords (each a list of semitones over <paramref name="rootHz"/>), one chord per bar of four beats, with
    /// a plucked note on every beat and a soft pad. The length is a whole number of beats, so it loops without a seam.
    /// </summary>
    public static float[] ChordLoop(float rootHz, int[][] chords, float bpm = 96, float volume = 0.3f)
    {
        int beat = (int)(Rate * 60f / bpm);
        var s = new float[beat * 4 * chords.Length];
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            for (int b = 0; b < 4; b++)
            {
                int at = (c * 4 + b) * beat;
                // Pad: every chord note, softly, the length of one beat.
                foreach (var st in chord) Mix(s, Tone(rootHz * MathF.Pow(2, st / 12f), rootHz * MathF.Pow(2, st / 12f), beat / (float)Rate, Wave.Sine, volume * 0.35f, 0.03f), at);
                // Pluck: one chord note an octave up, walking up the chord.
                int note = chord[b % chord.Length] + 12;
                Mix(s, Blip(rootHz * MathF.Pow(2, note / 12f), 0.18f, Wave.Triangle, volume * 0.5f), at);
                // Bass on beats one and three.
                if (b % 2 == 0) Mix(s, Blip(rootHz * MathF.Pow(2, (chord[0] - 12) / 12f), 0.3f, Wave.Sine, volume * 0.7f), at);
            }
        }
        return Clip(s);
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="offset"/> (cut at the end).</summary>
    public static void Mix(float[] dst, float[] src, int offset)
    {
        for (int i = 0; i < src.Length && offset + i < dst.Length; i++)
            if (offset + i >= 0) dst[offset + i] += src[i];
    }

    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    /// <summary>Keeps samples within -1..1.</summary>
    public static float[] Clip(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    public static AudioClip ToClip(string name, float[] samples) => new(name, samples, Rate);
}
