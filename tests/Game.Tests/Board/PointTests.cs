/*
 * Checks that Point compares by value, so that equal coordinates find the same dictionary entry,
 * and that DistanceApprox gives the values of its rough square root.
 */
namespace Pellory.Tests.Board;

public class PointTests
{
    [Fact]
    public void Points_compare_by_value_and_serve_as_dictionary_keys()
    {
        var map = new Dictionary<Point, string> { [new Point(3, 7)] = "A" };
        Assert.Equal("A", map[new Point(3, 7)]);
        Assert.False(map.ContainsKey(new Point(7, 3)));
        Assert.True(new Point(1, 2) == new Point(1, 2));
        Assert.True(new Point(1, 2) != new Point(2, 1));
        // The cast picks the object overload, which must answer false for another type instead of
        // throwing.
        Assert.False(new Point(1, 2).Equals((object)"(1, 2)"));
    }

    [Theory]
    [InlineData(0, 0, 0, 2, 2.0f)]      // 4 -> exact for even powers of two
    [InlineData(0, 0, 4, 0, 4.0f)]      // 16
    [InlineData(0, 0, 1, 1, 1.5f)]      // 2 -> 1.5 (the approximation, not 1.414)
    [InlineData(2, 3, 8, 11, 10.25f)]   // 100 -> 10.25
    [InlineData(5, 5, 5, 5, 0.0f)]      // 0 gives a tiny positive value, not NaN
    public void DistanceApprox_uses_the_fast_square_root(int ax, int ay, int bx, int by, float expected)
    {
        // For example, (2, 3) to (8, 11) gives 36 + 64 = 100, whose true root is 10; the expected
        // 10.25 records the approximation's error.
        var d = Point.DistanceApprox(new Point(ax, ay), new Point(bx, by));
        Assert.Equal(expected, d, 1e-6f);
    }
}
