/*
 * Maps sound names to recipes that compute their samples, and hands those recipes to the resource
 * registry instead of shipping audio data. Two private tables, one for effects and one for music,
 * hold delegates, so initialising the class or calling RegisterAll synthesises nothing.
 * RegisterAll must run before AudioPlayerBase.GetAudioClip asks for a name, since that lookup goes
 * to Resources under the same "Audio/" prefix and returns null when no clip exists there. On a
 * load the builder runs the recipe through SoundSynth and wraps the samples as a clip. Music and
 * Played are separate hand-written lists that do not follow the tables, so a renamed or added
 * sound has to be changed there too.
 */
namespace Pellory;

/// <summary>
/// Registers the game's sounds as clips "Audio/&lt;name&gt;", each synthesised on its first load. The names are the
/// game's clip names; each is given a sound of its kind (pops, clicks, wins, losses, flights, music).
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Semitone steps above a base note, turned into pitch by SoundSynth.Arpeggio as base ×
    /// 2^(step/12). From 523 Hz, the steps 0, 4, 7 and 12 give about 523, 659, 784 and 1046 Hz, a
    /// major chord closed by its octave. The array is shared by several effects and read again
    /// whenever one of them is built, so changing an element at run time would alter every such
    /// sound not yet made.
    /// </summary>
    private static readonly int[] Major = { 0, 4, 7, 12 };

    /// <summary>Music loops.</summary>
    public static readonly string[] Music = { "bg_music_main", "bg_music_main_1", "bg_music_map" };

    /// <summary>Every effect name with the recipe that makes it.</summary>
    private static readonly IReadOnlyDictionary<string, Func<float[]>> s_effects = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        // Board.
        ["b_shoot"] = () => SoundSynth.Tone(900, 500, 0.09f, Wave.Square, 0.25f),
        ["b_boom"] = () => SoundSynth.Noise(0.45f, 0.85f, 0.7f, 2),
        ["b_hit_no_match"] = () => SoundSynth.Blip(220, 0.07f, Wave.Square, 0.25f),
        ["b_stone"] = () => SoundSynth.Noise(0.18f, 0.9f, 0.6f, 3),
        ["b_spikey"] = () => SoundSynth.Tone(1400, 900, 0.1f, Wave.Square, 0.2f),
        ["b_lock_destroy"] = () => SoundSynth.Concat(SoundSynth.Blip(1200, 0.04f, Wave.Square, 0.25f), SoundSynth.Noise(0.12f, 0.3f, 0.4f, 4)),
        ["b_spider_web_destroy"] = () => SoundSynth.Noise(0.2f, 0.2f, 0.35f, 5),
        ["b_air"] = () => SoundSynth.Tone(300, 900, 0.18f, Wave.Sine, 0.35f),
        ["b_ice"] = () => SoundSynth.Concat(SoundSynth.Blip(2200, 0.05f), SoundSynth.Noise(0.15f, 0.1f, 0.3f, 6)),
        ["b_bingshuang"] = () => SoundSynth.Tone(2400, 1600, 0.25f, Wave.Triangle, 0.3f),
        ["b_wood"] = () => SoundSynth.Concat(SoundSynth.Blip(320, 0.05f, Wave.Triangle, 0.5f), SoundSynth.Noise(0.1f, 0.8f, 0.4f, 7)),
        ["b_fire"] = () => SoundSynth.Noise(0.5f, 0.6f, 0.5f, 8),
        ["b_lightning"] = () => SoundSynth.Noise(0.35f, 0.05f, 0.5f, 9),
        ["b_change"] = () => SoundSynth.Arpeggio(660, new[] { 0, 7, 12 }, 0.04f, Wave.Sine),
        ["b_fettle_ball"] = () => SoundSynth.Tone(500, 1200, 0.15f, Wave.Sine, 0.35f),
        ["b_guadian"] = () => SoundSynth.Blip(440, 0.12f, Wave.Triangle, 0.4f),
        ["b_jingxiang"] = () => SoundSynth.Tone(1800, 1200, 0.2f, Wave.Sine, 0.3f),
        ["b_enter_buchet"] = () => SoundSynth.Tone(700, 350, 0.15f, Wave.Triangle, 0.4f),
        ["b_enter_buchet_1"] = () => SoundSynth.Tone(800, 400, 0.15f, Wave.Triangle, 0.4f),
        ["b_remain_10_bubbles"] = () => SoundSynth.Concat(SoundSynth.Blip(880, 0.1f), SoundSynth.Blip(880, 0.1f)),
        ["sfx_laser"] = () => SoundSynth.Tone(2000, 300, 0.3f, Wave.Square, 0.2f),
        ["skill_use"] = () => SoundSynth.Arpeggio(440, new[] { 0, 5, 9 }, 0.05f),
        ["skill_super_2"] = () => SoundSynth.Arpeggio(392, new[] { 0, 4, 7 }, 0.06f),
        ["skill_super_3"] = () => SoundSynth.Arpeggio(392, new[] { 0, 4, 7, 12 }, 0.06f),
        ["skill_super_4"] = () => SoundSynth.Arpeggio(392, new[] { 0, 4, 7, 12, 16 }, 0.06f),
        ["item_boom"] = () => SoundSynth.Concat(SoundSynth.Tone(180, 60, 0.12f, Wave.Square, 0.3f), SoundSynth.Noise(0.55f, 0.9f, 0.75f, 14)),
        ["item_use"] = () => SoundSynth.Tone(600, 1000, 0.12f, Wave.Sine, 0.35f),
        ["combo3"] = () => SoundSynth.Arpeggio(523, new[] { 0, 4, 7 }, 0.06f),
        ["combo4"] = () => SoundSynth.Arpeggio(523, new[] { 0, 4, 7, 12 }, 0.06f),
        ["FireworkBurst"] = () => SoundSynth.Noise(0.6f, 0.7f, 0.6f, 10),
        // Interface.
        ["button"] = () => SoundSynth.Blip(880, 0.06f, Wave.Sine, 0.4f),
        ["button_click"] = () => SoundSynth.Blip(990, 0.05f, Wave.Sine, 0.4f),
        ["ui_win"] = () => SoundSynth.Arpeggio(523, Major, 0.12f),
        ["win_show"] = () => SoundSynth.Arpeggio(392, new[] { 0, 4, 7, 12, 16, 19 }, 0.09f),
        ["ui_winstar1"] = () => SoundSynth.Arpeggio(660, new[] { 0, 7 }, 0.07f),
        ["ui_winstar2"] = () => SoundSynth.Arpeggio(740, new[] { 0, 7 }, 0.07f),
        ["ui_winstar3"] = () => SoundSynth.Arpeggio(830, new[] { 0, 7, 12 }, 0.07f),
        ["ui_lose"] = () => SoundSynth.FallingTone(),
        ["ui_star"] = () => SoundSynth.Blip(1320, 0.12f, Wave.Triangle, 0.35f),
        ["ui_star_1"] = () => SoundSynth.Blip(1175, 0.12f, Wave.Triangle, 0.35f),
        ["ui_star_2"] = () => SoundSynth.Blip(1320, 0.12f, Wave.Triangle, 0.35f),
        ["ui_star_3"] = () => SoundSynth.Blip(1480, 0.12f, Wave.Triangle, 0.35f),
        ["ui_star_fly"] = () => SoundSynth.Tone(800, 1600, 0.25f, Wave.Sine, 0.3f),
        ["ui_life_fly"] = () => SoundSynth.Tone(600, 1200, 0.25f, Wave.Sine, 0.3f),
        ["ui_coin_out"] = () => SoundSynth.Blip(1900, 0.05f, Wave.Square, 0.15f),
        ["ui_coin_reward"] = () => SoundSynth.Concat(SoundSynth.Blip(1600, 0.05f, Wave.Square, 0.18f), SoundSynth.Blip(2100, 0.08f, Wave.Square, 0.18f)),
        ["ui_card_out"] = () => SoundSynth.Noise(0.12f, 0.3f, 0.3f, 11),
        ["ui_card_fly"] = () => SoundSynth.Noise(0.2f, 0.5f, 0.25f, 12),
        ["ui_card_end"] = () => SoundSynth.Blip(660, 0.08f, Wave.Triangle, 0.35f),
        ["ui_card_coin"] = () => SoundSynth.Blip(1760, 0.08f, Wave.Square, 0.18f),
        ["ui_box"] = () => SoundSynth.Concat(SoundSynth.Noise(0.1f, 0.7f, 0.4f, 13), SoundSynth.Arpeggio(523, Major, 0.07f)),
        ["ui_collect"] = () => SoundSynth.Arpeggio(784, new[] { 0, 5 }, 0.05f),
        ["ui_item_bag"] = () => SoundSynth.Blip(520, 0.1f, Wave.Triangle, 0.4f),
        ["ui_item_reward"] = () => SoundSynth.Arpeggio(600, new[] { 0, 4, 7 }, 0.06f),
        ["ui_reward_2"] = () => SoundSynth.Arpeggio(660, new[] { 0, 4, 7 }, 0.06f),
        ["ui_reward_loud"] = () => SoundSynth.Arpeggio(523, new[] { 0, 4, 7, 12, 16 }, 0.08f, Wave.Square, 0.3f),
        ["ui_target_item"] = () => SoundSynth.Blip(1046, 0.1f, Wave.Triangle, 0.4f),
        ["ui_active"] = () => SoundSynth.Tone(500, 900, 0.12f, Wave.Triangle, 0.35f),
        ["ui_save"] = () => SoundSynth.Arpeggio(440, new[] { 0, 7 }, 0.08f),
        ["ui_slider"] = () => SoundSynth.Blip(700, 0.03f, Wave.Square, 0.15f),
        ["ui_taira"] = () => SoundSynth.Arpeggio(587, new[] { 0, 4, 7 }, 0.07f),
        ["ui_get_seed"] = () => SoundSynth.Tone(400, 800, 0.15f, Wave.Sine, 0.35f),
        ["ui_screen_home"] = () => SoundSynth.Tone(500, 350, 0.15f, Wave.Sine, 0.35f),
        ["ui_wheel_rot_start"] = () => SoundSynth.Tone(300, 700, 0.35f, Wave.Triangle, 0.3f),
        ["ui_wheel_rot_end_1"] = () => SoundSynth.Arpeggio(523, Major, 0.09f),
        // The heroine's voice stand-ins: short sung syllables.
        ["role_girl_win"] = () => SoundSynth.Arpeggio(880, new[] { 0, 4, 7, 12 }, 0.08f, Wave.Sine),
        ["role_girl_wait"] = () => SoundSynth.Tone(700, 600, 0.3f, Wave.Sine, 0.3f),
        ["role_girl_cry"] = () => SoundSynth.Tone(800, 400, 0.5f, Wave.Sine, 0.3f),
        ["vo_role_despond"] = () => SoundSynth.Tone(600, 300, 0.4f, Wave.Sine, 0.3f),
        ["vo_role_shoot"] = () => SoundSynth.Tone(900, 1100, 0.12f, Wave.Sine, 0.3f),
        ["vo_role_shoot1"] = () => SoundSynth.Tone(900, 1100, 0.12f, Wave.Sine, 0.3f),
        ["vo_role_shoot2"] = () => SoundSynth.Tone(1000, 1250, 0.12f, Wave.Sine, 0.3f),
        ["vo_role_shoot3"] = () => SoundSynth.Tone(850, 1200, 0.14f, Wave.Sine, 0.3f),
        ["vo_role_shoot4"] = () => SoundSynth.Tone(950, 1050, 0.1f, Wave.Sine, 0.3f),
    };

    /// <summary>
    /// Each inner array is one bar of four beats, in semitones over the root frequency; values
    /// above 12 carry a chord into the next octave, as 14 does in { 7, 11, 14 }. The order inside a
    /// chord matters: ChordLoop plays the first entry an octave down as the bass and walks the
    /// entries an octave up as plucks, so { 0, 4, 7 } plucks 12, 16, 19, 12. At 100 beats a minute
    /// a beat is 13,230 samples, so four chords make 211,680 samples, or 9.6 seconds. A key
    /// repeated in this initialiser replaces the earlier recipe without an error.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Func<float[]>> s_music = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        // I-V-vi-IV in C, a brisk title theme.
        ["bg_music_main"] = () => SoundSynth.ChordLoop(130.81f, new[] { new[] { 0, 4, 7 }, new[] { 7, 11, 14 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 } }, 100),
        // The play theme: vi-IV-I-V in G.
        ["bg_music_main_1"] = () => SoundSynth.ChordLoop(98f, new[] { new[] { 9, 12, 16 }, new[] { 5, 9, 12 }, new[] { 0, 4, 7 }, new[] { 7, 11, 14 } }, 108),
        // The map: a calm I-IV-I-V in F.
        ["bg_music_map"] = () => SoundSynth.ChordLoop(87.31f, new[] { new[] { 0, 4, 7 }, new[] { 5, 9, 12 }, new[] { 0, 4, 7 }, new[] { 7, 11, 14 } }, 84),
    };

    /// <summary>
    /// Every sound name the game plays, through <c>BoardSound.Play</c> and the audio manager, as the code names them
    /// (names built from a stem and a number written out); each has a clip above.
    /// </summary>
    public static readonly string[] Played =
    {
        "FireworkBurst", "b_air", "b_bingshuang", "b_boom", "b_change", "b_enter_buchet", "b_enter_buchet_1", "b_fettle_ball",
        "b_fire", "b_guadian", "b_hit_no_match", "b_ice", "b_jingxiang", "b_lightning", "b_lock_destroy", "b_remain_10_bubbles",
        "b_shoot", "b_spider_web_destroy", "b_spikey", "b_stone", "b_wood", "bg_music_main", "bg_music_main_1", "bg_music_map",
        "button", "combo3", "combo4", "item_boom", "item_use", "role_girl_cry", "role_girl_wait", "role_girl_win", "sfx_laser",
        "skill_super_2", "skill_super_3", "skill_super_4", "skill_use", "ui_active", "ui_box", "ui_card_coin", "ui_card_end", "ui_card_fly", "ui_card_out", "ui_coin_out", "ui_coin_reward", "ui_collect", "ui_get_seed", "ui_item_bag", "ui_item_reward",
        "ui_life_fly", "ui_lose", "ui_reward_2", "ui_reward_loud", "ui_save", "ui_slider", "ui_star", "ui_star_1", "ui_star_2", "ui_star_3", "ui_star_fly", "ui_taira", "ui_target_item", "ui_wheel_rot_end_1", "ui_wheel_rot_start", "ui_win",
        "ui_winstar1", "ui_winstar2", "ui_winstar3", "vo_role_despond",
        "vo_role_shoot1", "vo_role_shoot2", "vo_role_shoot3", "vo_role_shoot4",
    };

    /// <summary>
    /// Read from the two tables, effects before music, so it needs no earlier call to RegisterAll
    /// and picks up new entries by itself. The sequence is lazy and is walked afresh on each
    /// enumeration. Concat does not remove duplicates, so a name placed in both tables would appear
    /// twice. It can hold names that Played lacks, such as "button_click".
    /// </summary>
    public static IEnumerable<string> Names => s_effects.Keys.Concat(s_music.Keys);

    /// <summary>Registers every clip; each is synthesised when first loaded, once a process.</summary>
    public static void RegisterAll()
    {
        // Effects and music take the same route, so a new table entry needs no further
        // registration code. Keys must stay distinct across the two tables, because both feed the
        // one "Audio/" namespace and a shared name would register the same path twice.
        foreach (var (name, make) in s_effects.Concat(s_music))
        {
            // Declared inside the loop body, so each builder captures its own name. The builder
            // runs long after the loop has moved on; a variable shared by all iterations would
            // leave every path with the last name enumerated.
            var n = name;
            // Copies the delegate, not its result: the samples are computed only where the builder
            // calls m().
            var m = make;
            // The path carries the "Audio/" prefix that GetAudioClip puts before a name, while the
            // clip itself is named without it. Changing the prefix on one side alone would make
            // lookups miss. When the builder runs, m() returns mono samples and ToClip labels them
            // with SoundSynth.Rate, the rate the recipes also use to turn seconds into sample
            // counts, so length and pitch hold only while both use the same constant. The 0.06
            // second "button" blip, for example, is about 1,323 samples at 22,050 a second.
            Resources.RegisterMadeClip("Audio/" + n, () => SoundSynth.ToClip(n, m()));
        }
    }
}
