/*
 * Checks each easing curve at its start, middle and end, makes sure that no curve of the enum is
 * left out of that table, and measures how far the Back curves overshoot.
 */
namespace Pellory.Engine.Tests;

public class EasingTests
{
    // Values at 0.5 worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void EveryCurveStartsAtZeroEndsAtOneAndPassesItsMidValue(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EveryCurveOfTheEnumIsInTheTable()
    {
        // Reads the curves back from the InlineData rows of the test above, taking the first
        // argument of each. A new Ease member without a row makes the sets differ and fails this
        // test.
        var tabled = typeof(EasingTests).GetMethod(nameof(EveryCurveStartsAtZeroEndsAtOneAndPassesItsMidValue))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), tabled);
    }

    [Fact]
    public void BackCurvesOvershootByTheStandardAmount()
    {
        // OutBack peaks above 1 and InBack dips below 0; the size follows the overshoot 1.70158.
        float peak = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.OutBack, i / 1000f)).Max();
        // The 1001 samples run from 0 to 1 in steps of 0.001, close enough to find the extreme to
        // the two decimals compared below.
        float dip = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.InBack, i / 1000f)).Min();
        Assert.Equal(1.1f, peak, 2);
        Assert.Equal(-0.1f, dip, 2);
    }
}
