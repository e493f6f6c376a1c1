/*
 * Checks the generated levels' remarks against the CSV table in the repository and against the
 * parsed levels themselves. The first test compares table rows with LevelPlan, the second compares
 * each remark with what its level holds, and the third pins four exact remarks along with a bubble
 * or cover key that must be present. A changed remark therefore has to change in the plan and the
 * table together.
 */
using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

public class LevelRemarkTests
{
    private static string[] RemarkLines() =>
        File.ReadAllText(Path.Combine(GeneratedLevels.RepositoryRoot, "game", "resources", "Data", "GameData", "levelTypeAndRemark.csv")).Split('\n');

    [Fact]
    public void The_remark_table_carries_each_generated_levels_plan()
    {
        var lines = RemarkLines();
        // Level n sits at index n + 1, so level 31 is read from lines[32]. The split is on the
        // line feed alone, so a carriage return left at a row's end would fail the equality.
        for (int level = LevelPlan.FirstGenerated; level <= LevelPlan.LastLevel; level++)
            Assert.Equal($"a{level},{LevelPlan.For(level).Remark}", lines[level + 1]);
    }

    [Fact]
    public void Each_remark_names_the_target_and_the_newest_kind_its_level_holds()
    {
        foreach (var level in GeneratedLevels.All)
        {
            var plan = level.Plan;
            var remark = plan.Remark;
            Assert.DoesNotContain(",", remark);
            Assert.DoesNotContain(" ", remark);
            var file = GeneratedLevels.Parse(level);
            if (plan.NewKind is { } kind) Assert.Equal(kind.Lesson, remark);
            else if (level.Level == LevelKind.BigElfLevel) Assert.Contains("big_elf", remark);
            else
            {
                // Two elves give "Free_2_big_elves" for kind 2 and "Free_2_elves" otherwise; only
                // a lone big elf gets wording without a number.
                Assert.Contains(file.ElfKind == 2 ? (file.ElfCount == 1 ? "Free_the_big_elf" : $"Free_{file.ElfCount}_big_elves") : $"Free_{file.ElfCount}_elves", remark);
                if (plan.Kinds.Count > 0) Assert.Contains(plan.Kinds[0].Hint, remark);
            }
        }
    }

    [Theory]
    [InlineData(31, "Chains_hold_until_their_lock_is_popped")]
    [InlineData(81, "Spiders_weave_webs_every_third_shot")]
    [InlineData(151, "Pop_every_bee_to_burst_the_hive")]
    [InlineData(201, "Free_the_big_elf_from_its_seven_bubbles")]
    public void Picture_levels_keep_the_lesson_their_tutorial_picture_teaches(int level, string remark)
    {
        Assert.Equal(remark, LevelPlan.For(level).Remark);
        var keys = GeneratedLevels.Parse(GeneratedLevels.Get(level)).Bubbles.Select(b => b.key)
            .Concat(GeneratedLevels.Parse(GeneratedLevels.Get(level)).Covers.Select(c => c.key)).ToHashSet();
        var expected = level switch { 31 => "Suo", 81 => "O", 151 => "BEE", _ => "P" };
        Assert.Contains(expected, keys);
    }
}
