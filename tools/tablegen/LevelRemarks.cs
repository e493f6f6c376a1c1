using System.Text;

namespace Pellory.Tools.TableGen;

/// <summary>
/// The remark of each of the 1100 levels shown on the level-start window. Texts use "_" for blanks (the
/// window turns them back) and never hold a comma. The first levels name their lesson; later levels rotate
/// through hints chosen by the level's place in its chapter of 25 levels.
/// </summary>
public static class LevelRemarks
{
    private static readonly Dictionary<int, string> s_lessons = new()
    {
        [1] = "Match_three_bubbles_of_a_colour_to_free_the_elves",
        [2] = "Tap_the_ready_bubble_to_swap_it_with_the_next_one",
        [3] = "Aim_at_the_walls_to_bounce_your_shots",
        [4] = "Drop_whole_groups_by_popping_the_bubbles_that_hold_them",
        [5] = "Falling_bubbles_charge_the_magic_circles",
        [6] = "Plan_your_moves_-_every_shot_counts",
        [7] = "Fill_a_magic_circle_and_tap_it_for_a_fire_shot",
        [8] = "Pop_big_groups_for_bigger_scores",
        [9] = "Use_two_magic_circles_together",
        [10] = "Glass_breaks_after_two_hits",
        [11] = "Try_the_aiming_line_booster",
        [12] = "Try_the_colour_changer_booster",
        [13] = "Try_the_magic_energy_booster",
        [14] = "The_zap_circle_clears_a_whole_row",
        [15] = "Clouds_hide_what_lies_beneath",
        [16] = "Combine_three_magic_circles",
        [17] = "The_bomb_blasts_everything_around_it",
        [18] = "The_magic_arrow_flies_straight_through",
        [19] = "Colour_magic_pops_every_bubble_of_one_colour",
        [21] = "Iron_thorns_destroy_a_shot_that_lands_beside_them",
        [24] = "The_ice_circle_freezes_three_shots_into_one",
        [25] = "Use_all_four_magic_circles",
        [31] = "Chains_hold_until_their_lock_is_popped",
        [41] = "Colour-changing_bubbles_switch_after_every_shot",
        [51] = "Win_levels_in_a_row_to_earn_crowns",
        [61] = "Mirrors_take_the_colour_of_a_popped_neighbour",
        [71] = "Doors_open_and_close_with_every_shot",
        [81] = "Spiders_weave_webs_every_third_shot",
        [91] = "Dye_bubbles_paint_their_neighbours",
        [101] = "Air_bubbles_let_your_shots_pass_through",
        [126] = "Hanging_points_hold_bubbles_up",
        [151] = "Pop_every_bee_to_burst_the_hive",
        [176] = "The_spirit_house_sends_spirits_to_matching_bubbles",
        [201] = "Free_the_big_elf_from_its_seven_bubbles",
    };

    private static readonly string[] s_hints =
    {
        "Free_all_the_elves_before_your_moves_run_out",
        "Aim_high_and_drop_the_big_clusters",
        "Bank_shots_off_the_walls_reach_hidden_gaps",
        "Save_your_magic_circles_for_the_tight_spots",
        "Watch_the_next_bubble_and_swap_wisely",
        "Clear_the_top_rows_to_let_everything_fall",
        "Break_the_glass_to_reach_the_elves",
        "Pop_the_locks_to_free_the_chains",
        "Mind_the_iron_thorns",
        "Plus_three_bubbles_give_you_more_moves",
        "Avoid_the_minus_three_bubbles",
        "Every_star_brings_the_star_chest_closer",
        "A_long_combo_fills_the_circles_faster",
        "Clear_the_clouds_to_see_the_board",
        "Open_the_doors_at_the_right_moment",
        "Keep_the_spiders_from_spinning_webs",
        "Use_boosters_when_the_level_is_tough",
        "Knock_down_the_hanging_points",
        "Let_the_dye_paint_your_colour",
        "Take_your_time_-_there_is_no_clock",
    };

    private static readonly string[] s_chapterEnds =
    {
        "Chapter_finale_-_a_tough_one",
        "Boss_level_-_plan_every_shot",
    };

    public static string Remark(int level)
    {
        if (s_lessons.TryGetValue(level, out var lesson)) return lesson;
        if (level % 25 == 0) return s_chapterEnds[(level / 25) % s_chapterEnds.Length];
        int chapter = (level - 1) / 25;
        return s_hints[(level * 7 + chapter * 3) % s_hints.Length];
    }

    public static string Build()
    {
        var sb = new StringBuilder();
        sb.Append("id,sRemark\n");
        sb.Append("level,remark shown on the level-start window\n");
        for (int level = 1; level <= 1100; level++) sb.Append('a').Append(level).Append(',').Append(Remark(level)).Append('\n');
        return sb.ToString();
    }
}
