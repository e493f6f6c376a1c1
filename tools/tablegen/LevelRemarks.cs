using System.Text;
using Pellory.Tools.Levels;

namespace Pellory.Tools.TableGen;

/// <summary>
/// The remark of each of the 1100 levels shown on the level-start window. Texts use "_" for blanks (the
/// window turns them back) and never hold a comma. The tutorial levels name their lesson; from level 26 on the
/// remark is the level plan's (the kind a level introduces, else its target and the kinds it holds), the same
/// plan the level generator lays the level out from.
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
    };

    public static string Remark(int level)
    {
        if (level >= LevelPlan.FirstGenerated) return LevelPlan.For(level).Remark;
        return s_lessons.TryGetValue(level, out var lesson) ? lesson : "Free_all_the_elves_before_your_moves_run_out";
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
