/*
 * Checks the fixed data behind the tutorial: which levels have a lesson, which bubble colours they
 * script and what their dialogues say. GetKey works on a static counter, GameGuid.index, and names
 * colours only while a tutorial view exists, so the tests that need it build one with the nested
 * TutorialOnly and dispose it at the end. The text and level list tests read the tables directly
 * and need no scene.
 */
namespace Pellory.Tests.Play;

/// <summary>The scripted queue colours, the tutorial level list and the dialogue's two parts.</summary>
[Collection("Game")]
public sealed class GuidKeyTests : Pellory.Tests.Framework.FrameworkTest
{
    [Theory]
    [InlineData(1, "C,,,")]
    [InlineData(11, "C,,,")]
    [InlineData(14, "C,,,")]
    [InlineData(16, "C,,,")]
    [InlineData(24, "C,,,")]
    [InlineData(126, "C,,,")]
    [InlineData(2, "C,A,,")]
    [InlineData(10, "C,A,,")]
    [InlineData(3, "A,,,")]
    [InlineData(4, "A,,,")]
    [InlineData(7, "A,,,")]
    [InlineData(9, "A,,,")]
    [InlineData(5, "A,,B,")]
    [InlineData(12, "A,C,D,")]
    [InlineData(21, "B,,,")]
    [InlineData(25, "C,,A,A")]
    [InlineData(41, "C,C,,")]
    [InlineData(6, ",,,")]
    [InlineData(20, ",,,")]
    [InlineData(201, ",,,")]
    public void GetKey_gives_the_scripted_colours_by_level_and_counter_and_counts_every_call(int level, string keys)
    {
        // The four answers are joined with commas and an empty answer means no scripted colour, so
        // "A,,B," stands for A, none, B, none.
        using var scene = new TutorialOnly(level);
        // ToList runs the calls right here; without it the lazy query would not yet have moved the
        // counter.
        var got = Enumerable.Range(0, 4).Select(_ => GameGuid.GetKey()).ToList();
        Assert.Equal(keys, string.Join(",", got));
        // Calls that name no colour count too, so the counter reaches 4 even on level 20, where
        // all the answers are empty.
        Assert.Equal(4, GameGuid.index);
        Assert.Equal("", GameGuid.GetKey());
    }

    [Fact]
    public void Without_the_tutorial_GetKey_names_no_colour_and_leaves_the_counter()
    {
        // Level 41 does script colours, so the empty answer comes from the missing tutorial view
        // and not from the level.
        LevelManager.Instance.SetNowLevel(41);
        Assert.Equal("", GameGuid.GetKey());
        Assert.Equal(0, GameGuid.index);
    }

    [Fact]
    public void A_new_scene_starts_the_counter_again()
    {
        using (new TutorialOnly(41)) GameGuid.GetKey();
        using var again = new TutorialOnly(41);
        Assert.Equal("C", GameGuid.GetKey());
    }

    [Fact]
    public void The_tutorial_levels_are_the_32_listed_ones()
    {
        int[] expected = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 15, 16, 17, 18, 19, 21, 24, 25, 31, 41, 51, 61, 71, 81, 91, 101, 126, 151, 176, 201 };
        // Asking about 0 to 1199 checks both sides: each listed level has a lesson and no other
        // number in that range does.
        Assert.Equal(expected, Enumerable.Range(0, 1200).Where(GameGuid.HasGuide));
    }

    [Theory]
    [InlineData(5, "Shoot to make bubbles fall", "The fire circle is full! Tap it to load a fire shot")]
    [InlineData(25, "Shoot to make bubbles fall", "All four circles are full! Tap every one")]
    [InlineData(6, "Free all the elves before your moves run out", "Keep going")]
    public void The_shoot_prompt_dialogue_has_two_parts(int level, string first, string second)
    {
        Assert.Equal(first, GameGuid.GetStringPart(level, 0));
        Assert.Equal(second, GameGuid.GetStringPart(level, 1));
    }

    [Fact]
    public void Every_circle_lesson_has_the_second_part_and_every_tutorial_level_its_rows()
    {
        foreach (int level in GameGuid.CircleLessons.Keys) Assert.NotEqual("", GameGuid.GetStringPart(level, 1));
        // The range ends at 201, the last tutorial level, so the loop covers the whole list.
        foreach (int level in Enumerable.Range(0, 202).Where(GameGuid.HasGuide))
        {
            Assert.NotEqual("", GameGuid.GetString(level));
            Assert.NotEqual("", GuidUIWindow.PictureText(level));
        }
    }

    /// <summary>A scene holding only the tutorial's objects, for a level.</summary>
    private sealed class TutorialOnly : IDisposable
    {
        private readonly GameObject m_cam = new("Cam"), m_down = new("Down");
        private readonly GameGuidView m_view;

        public TutorialOnly(int level)
        {
            // The level must be current before the view is built, so that the tutorial starts on
            // the right one.
            LevelManager.Instance.SetNowLevel(level);
            m_view = GameGuidView.Build(m_cam.transform, m_down);
        }

        public void Dispose()
        {
            // Destroyed immediately because no frames run in these tests, so a deferred destroy
            // would leave the tutorial alive for the next one.
            EngineObject.DestroyImmediate(m_view.gameObject);
            EngineObject.DestroyImmediate(m_cam);
            EngineObject.DestroyImmediate(m_down);
        }
    }
}
