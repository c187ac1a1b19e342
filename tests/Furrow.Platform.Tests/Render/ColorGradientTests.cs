/*
 * Checks how a ColorGradient blends colour and alpha, which run on separate key lists with their
 * own times. One shared gradient serves the table of times, and two small ones cover the empty and
 * the doubled key.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class ColorGradientTests
{
    // Red at 0.2 to blue at 0.6; alpha 1 at 0, 0 at 0.5, 1 at 1.
    static readonly ColorGradient Gradient = new(
        new[] { new GradientColorKey(Color.blue, 0.6f), new GradientColorKey(Color.red, 0.2f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f), new GradientAlphaKey(1f, 1f) });

    /// <summary>
    /// At 0.4 the colour is halfway from 0.2 to 0.6, giving half red and half blue, while alpha has
    /// fallen to 1 - 0.4 / 0.5 = 0.2. The colour keys are passed latest first, so the results also
    /// need them put in time order.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]     // before the range: the first keys
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.6f)]  // on a colour key; alpha between its keys
    [InlineData(0.4f, 0.5f, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0f)]
    [InlineData(0.6f, 0f, 1f, 0.2f)]
    [InlineData(0.75f, 0f, 1f, 0.5f)] // after the last colour key the colour holds
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(7f, 0f, 1f, 1f)]
    public void Evaluates_linearly_between_keys_and_holds_outside(float t, float red, float blue, float alpha)
    {
        Color c = Gradient.Evaluate(t);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(blue, c.b, 4);
        Assert.Equal(alpha, c.a, 4);
    }

    [Fact]
    public void Without_keys_it_is_opaque_white()
    {
        Assert.Equal(Color.white, new ColorGradient().Evaluate(0.3f));
    }

    [Fact]
    public void Two_keys_at_the_same_time_step_sharply()
    {
        var g = new ColorGradient(
            new[] { new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.black, 0.5f), new GradientColorKey(Color.white, 0.5f), new GradientColorKey(Color.white, 1f) },
            Array.Empty<GradientAlphaKey>());
        // 0.49 lies between the two black keys and 0.51 between the two white ones, so neither
        // sample blends black with white.
        Assert.Equal(0f, g.Evaluate(0.49f).r, 4);
        Assert.Equal(1f, g.Evaluate(0.51f).r, 4);
    }
}
