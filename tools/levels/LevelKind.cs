namespace Pellory.Tools.Levels;

/// <summary>How the level generator places a special kind.</summary>
public enum KindPlacement
{
    /// <summary>A bubble of its own key on any cell.</summary>
    Bubble,

    /// <summary>A bubble of its own key near the top rows.</summary>
    Top,

    /// <summary>A bubble that nothing pops in place; it must never shut an elf in.</summary>
    Blocker,

    /// <summary>Glass around the elves.</summary>
    Glass,

    /// <summary>The cell's colour with a prefix or suffix (colour change "A1", plus three "JA", magic power "AA").</summary>
    ColourVariant,

    /// <summary>A cover on colour bubbles.</summary>
    Cover,

    /// <summary>Chains along a row held by a lock in the same row.</summary>
    ChainRow,

    /// <summary>Doors, closed and open in turn.</summary>
    Door,

    /// <summary>A spider with webs on the bubbles beside it.</summary>
    Spider,

    /// <summary>A hive with its bees around it.</summary>
    Hive,
}

/// <summary>
/// A special kind a generated level can feature: the level that introduces it, the key or keys it puts on the
/// board, and the words of its remark. The order is the order of introduction.
/// </summary>
public sealed record LevelKind(string Name, int FirstLevel, KindPlacement Placement, string Key, string Noun, string Hint, string Lesson)
{
    /// <summary>The level that introduces the big elf.</summary>
    public const int BigElfLevel = 201;

    /// <summary>The level from which the win streak opens.</summary>
    public const int WinStreakLevel = 51;

    public bool Blocks => Placement == KindPlacement.Blocker;

    public static readonly IReadOnlyList<LevelKind> All = new LevelKind[]
    {
        // Met in the tutorial levels, available from the first generated level.
        new("Glass2", 10, KindPlacement.Glass, "K", "glass", "break_the_glass_with_two_hits", "Glass_breaks_after_two_hits"),
        new("Cloud", 15, KindPlacement.Cover, "S", "clouds", "clear_the_clouds_to_see_the_board", "Clouds_hide_what_lies_beneath"),
        new("Thorn", 21, KindPlacement.Blocker, "I", "iron_thorns", "mind_the_iron_thorns", "Iron_thorns_destroy_a_shot_that_lands_beside_them"),
        // Introduced by the generated levels, one at a time.
        new("Glass1", 26, KindPlacement.Glass, "K0", "thin_glass", "thin_glass_breaks_in_one_hit", "Thin_glass_breaks_in_a_single_hit"),
        new("Stone", 28, KindPlacement.Blocker, "F", "stones", "stones_only_fall_-_drop_them", "Stones_never_pop_-_knock_out_what_holds_them"),
        new("Chain", 31, KindPlacement.ChainRow, "L", "chains", "pop_the_locks_to_free_the_chains", "Chains_hold_until_their_lock_is_popped"),
        new("PlusThree", 36, KindPlacement.ColourVariant, "J*", "plus_three_bubbles", "plus_three_bubbles_give_you_more_moves", "Pop_plus_three_bubbles_for_three_more_moves"),
        new("ColourChange", 41, KindPlacement.ColourVariant, "*1", "colour_changers", "time_the_colour-changing_bubbles", "Colour-changing_bubbles_switch_after_every_shot"),
        new("Fire", 46, KindPlacement.Bubble, "H", "fire_bubbles", "fire_bubbles_burn_two_rings_around_them", "Pop_a_fire_bubble_to_burn_two_rings_around_it"),
        new("MinusThree", 56, KindPlacement.Bubble, "JY", "minus_three_bubbles", "avoid_the_minus_three_bubbles", "Minus_three_bubbles_cost_three_moves_-_let_them_fall"),
        new("Mirror", 61, KindPlacement.Bubble, "J", "mirrors", "mirrors_copy_a_popped_neighbour", "Mirrors_take_the_colour_of_a_popped_neighbour"),
        new("Zap", 66, KindPlacement.Bubble, "L", "zap_bubbles", "zap_bubbles_clear_their_row", "Pop_a_zap_bubble_to_clear_its_whole_row"),
        new("Door", 71, KindPlacement.Door, "Men", "doors", "open_the_doors_at_the_right_moment", "Doors_open_and_close_with_every_shot"),
        new("Ice", 76, KindPlacement.Bubble, "N", "ice_bubbles", "ice_bubbles_pop_the_ring_around_them", "Pop_an_ice_bubble_to_clear_the_ring_around_it"),
        new("Spider", 81, KindPlacement.Spider, "O", "spiders", "keep_the_spiders_from_spinning_webs", "Spiders_weave_webs_every_third_shot"),
        new("Wood", 86, KindPlacement.Bubble, "M", "wood_bubbles", "wood_bubbles_break_five_rows_above", "Pop_a_wood_bubble_to_break_five_rows_above_it"),
        new("Dye", 91, KindPlacement.Bubble, "RS", "dye_bubbles", "let_the_dye_paint_your_colour", "Dye_bubbles_paint_their_neighbours"),
        new("Granite", 96, KindPlacement.Blocker, "GR", "granite", "granite_only_falls_-_cut_it_loose", "Granite_never_pops_-_cut_it_loose"),
        new("Air", 101, KindPlacement.Bubble, "G", "air_bubbles", "shoot_through_the_air_bubbles", "Air_bubbles_let_your_shots_pass_through"),
        new("Power", 111, KindPlacement.ColourVariant, "A*", "magic_power_bubbles", "magic_power_bubbles_blast_their_ring", "Magic_power_bubbles_blast_the_ring_around_them"),
        new("LightSpot", 116, KindPlacement.Cover, "YunDian", "light_spots", "light_spots_jump_to_another_bubble", "Pop_a_light_spot_and_it_jumps_to_another_bubble"),
        new("HangingPoint", 126, KindPlacement.Top, "JYGD", "hanging_points", "knock_down_the_hanging_points", "Hanging_points_hold_bubbles_up"),
        new("Laser", 136, KindPlacement.Bubble, "BBB", "lasers", "lasers_clear_the_ring_around_them", "Pop_a_laser_to_clear_the_ring_around_it"),
        new("Rock", 141, KindPlacement.Blocker, "II", "rocks", "rocks_resist_everything_but_a_fall", "Nothing_breaks_a_rock_-_make_it_fall"),
        new("Hive", 151, KindPlacement.Hive, "CAVE", "hives", "pop_every_bee_to_burst_the_hive", "Pop_every_bee_to_burst_the_hive"),
        new("SpiritHouse", 176, KindPlacement.Bubble, "SPR", "spirit_houses", "hit_the_spirit_house", "The_spirit_house_sends_spirits_to_matching_bubbles"),
    };
}
