/*
 * Checks the easing curves and the Catmull interpolation at points whose results are known in
 * advance. The curves sit in one table under their names, and the theories pass a name that Curve
 * turns back into a delegate, so a curve added to the table gets the general end and middle checks
 * without further code. Exact end cases, the joint of the out-in forms and the point interpolation
 * have tests of their own.
 */
using System.Numerics;
using Arcade;
using P = Arcade.PennerAnimation;

namespace Game.Tests.Arcade;

public class PennerAnimationTests
{
    /// <summary>
    /// The common shape of the curves: t runs from 0 to d while the result runs from b to b + c, so
    /// c is a change and not an end value.
    /// </summary>
    private delegate float Ease(float t, float b, float c, float d);

    /// <summary>
    /// Names must be unique, because Curve looks them up with Single. Three of the Back curves take
    /// extra arguments and are wrapped in lambdas to fit the four-argument delegate.
    /// </summary>
    private static readonly (string Name, Ease F)[] Curves =
    {
        ("Linear", P.Linear),
        ("QuadEaseIn", P.QuadEaseIn), ("QuadEaseOut", P.QuadEaseOut), ("QuadEaseInOut", P.QuadEaseInOut), ("QuadEaseOutIn", P.QuadEaseOutIn),
        ("CubicEaseIn", P.CubicEaseIn), ("CubicEaseOut", P.CubicEaseOut), ("CubicEaseInOut", P.CubicEaseInOut), ("CubicEaseOutIn", P.CubicEaseOutIn),
        ("QuartEaseIn", P.QuartEaseIn), ("QuartEaseOut", P.QuartEaseOut), ("QuartEaseInOut", P.QuartEaseInOut), ("QuartEaseOutIn", P.QuartEaseOutIn),
        ("QuintEaseIn", P.QuintEaseIn), ("QuintEaseOut", P.QuintEaseOut), ("QuintEaseInOut", P.QuintEaseInOut), ("QuintEaseOutIn", P.QuintEaseOutIn),
        ("SineEaseIn", P.SineEaseIn), ("SineEaseOut", P.SineEaseOut), ("SineEaseInOut", P.SineEaseInOut), ("SineEaseOutIn", P.SineEaseOutIn),
        ("ExpoEaseIn", P.ExpoEaseIn), ("ExpoEaseOut", P.ExpoEaseOut), ("ExpoEaseInOut", P.ExpoEaseInOut), ("ExpoEaseOutIn", P.ExpoEaseOutIn),
        ("CircEaseIn", P.CircEaseIn), ("CircEaseOut", P.CircEaseOut), ("CircEaseInOut", P.CircEaseInOut), ("CircEaseOutIn", P.CircEaseOutIn),
        ("ElasticEaseIn", P.ElasticEaseIn), ("ElasticEaseOut", P.ElasticEaseOut), ("ElasticEaseInOut", P.ElasticEaseInOut), ("ElasticEaseOutIn", P.ElasticEaseOutIn),
        ("BounceEaseIn", P.BounceEaseIn), ("BounceEaseOut", P.BounceEaseOut), ("BounceEaseInOut", P.BounceEaseInOut), ("BounceEaseOutIn", P.BounceEaseOutIn),
        ("BackEaseIn", (t, b, c, d) => P.BackEaseIn(t, b, c, d, 1.70158f)),
        ("BackEaseOut", (t, b, c, d) => P.BackEaseOut(t, b, c, d, 1.70158f)),
        ("BackEaseInOut", (t, b, c, d) => P.BackEaseInOut(t, b, c, d, 1.70158f, 1.525f)),
        ("BackEaseOutIn", P.BackEaseOutIn),
    };

    /// <summary>
    /// Hands out names rather than delegates, because xUnit can serialize strings and so list each
    /// curve as a case of its own.
    /// </summary>
    public static TheoryData<string> CurveNames() => new(Curves.Select(c => c.Name));

    private static Ease Curve(string name) => Curves.Single(c => c.Name == name).F;

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void Every_curve_runs_from_b_to_b_plus_c_and_through_the_middle_value(string name)
    {
        var f = Curve(name);
        // A falling range that does not start at zero: the end is 3 - 8 = -5 and the middle 3 - 4
        // = -1.
        const float b = 3, c = -8, d = 0.75f;
        Assert.Equal(b, f(0, b, c, d), 4);
        Assert.Equal(b + c, f(d, b, c, d), 4);
        // One-sided curves are left out because they miss the midpoint; a quadratic ease-in has
        // covered only a quarter of the change at half time.
        if (name.EndsWith("InOut") || name.EndsWith("OutIn") || name == "Linear")
            Assert.Equal(b + c / 2, f(d / 2, b, c, d), 4);
    }

    /// <summary>
    /// Compared without tolerance. A power of two never reaches zero, so an exponential curve needs
    /// its end value returned directly: here 2 at the start and 2 + 5 = 7 at the end.
    /// </summary>
    [Theory]
    [InlineData("ExpoEaseIn", 0f, 2f)]
    [InlineData("ExpoEaseInOut", 0f, 2f)]
    [InlineData("ExpoEaseOut", 1.5f, 7f)]
    [InlineData("ExpoEaseInOut", 1.5f, 7f)]
    [InlineData("ElasticEaseIn", 1.5f, 7f)]
    [InlineData("ElasticEaseOut", 1.5f, 7f)]
    [InlineData("ElasticEaseInOut", 1.5f, 7f)]
    public void Special_end_cases_are_exact(string name, float t, float expected)
    {
        Assert.Equal(expected, Curve(name)(t, 2, 5, 1.5f));
    }

    [Fact]
    public void Out_in_forms_meet_at_the_middle_from_both_halves()
    {
        const float b = 1, c = 4, d = 2;
        Assert.Equal(b + c / 2, P.QuadEaseOut(d, b, c / 2, d), 5);       // end of the first half
        Assert.Equal(b + c / 2, P.QuadEaseOutIn(d / 2, b, c, d), 5);     // start of the second half
        // Just before the joint the first half still applies, so a jump between the halves would
        // show here; both sides should give 1 + 4 / 2 = 3.
        Assert.Equal(b + c / 2, P.QuadEaseOutIn(d / 2 - 1e-4f, b, c, d), 3);
    }

    [Fact]
    public void Catmull_lerp_clamps_and_runs_from_first_to_last_point()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(4, 0, 1) };
        Assert.Equal(pts[0], P.CatmullLerp(pts, 0));
        Assert.Equal(pts[2], P.CatmullLerp(pts, 1));
        Assert.Equal(P.CatmullLerp(pts, 1), P.CatmullLerp(pts, 1.5f));
        // With three points the halfway parameter falls on the middle one, so the curve passes
        // through its inner point and is not merely drawn towards it.
        Assert.Equal(pts[1], P.CatmullLerp(pts, 0.5f));

        var two = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0) };
        Assert.Equal(two[0], P.CatmullLerp(two, 0));
        Assert.Equal(1f, P.CatmullLerp(two, 0.5f).X, 5);
        Assert.Equal(two[1], P.CatmullLerp(two, 1));

        // The scalar overload, again with just two points, where no outer neighbours exist.
        Assert.Equal(5f, P.CatmullLerp(new[] { 1f, 5f }, 1f));
    }
}
