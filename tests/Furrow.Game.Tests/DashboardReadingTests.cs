/*
 * Sets the dashboard's gauges and digital read-out against an independent source for the same
 * number. The gauge test pushes a speed in through the static ShowSpeed methods and compares the
 * needle's angle with the painted number's place on the face. The read-out test drives the tractor
 * and compares the text with its physical speed.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The numbers on the gauges and the digital read-out agree with the needles and the tractor's speed.</summary>
[Collection("class-wide fields")]
public class DashboardReadingTests
{
    [Theory]
    [InlineData("GaugeA", 29f)]
    [InlineData("GaugeB", 18f)]
    public void Each_number_on_a_face_is_where_the_needle_points_at_that_speed(string gauge, float top)
    {
        using var t = new TractorWorld();
        SceneObject face = t.Rig.Dashboard.Canvas.SceneObject.GetComponentsInChildren<UiImage>().Single(i => i.name == gauge).SceneObject;
        UiText[] marks = face.GetComponentsInChildren<UiText>().Where(x => x.name.StartsWith("Mark ")).ToArray();
        Assert.True(marks.Length >= 3, $"{gauge} has {marks.Length} numbers");
        foreach (UiText mark in marks)
        {
            float kmh = float.Parse(mark.text, System.Globalization.CultureInfo.InvariantCulture);
            if (gauge == "GaugeA") SpeedTractor.ShowSpeed(kmh / 3.6f, 0, top);
            else SpeedTractorB.ShowSpeedB(kmh / 3.6f, 0, top);
            float needle = (gauge == "GaugeA" ? SpeedTractor.thisSpeed! : (Component)SpeedTractorB.thisSpeedB!).Node.eulerAngles.z;
            Vec2 at = mark.SceneObject.GetComponent<UiRect>()!.anchoredPosition;
            // Angle of the number from straight up, counter-clockwise positive like the needle's z
            // rotation: a mark at (0, 1) gives 0, one at (-1, 0) gives 90.
            float towards = MathF.Atan2(-at.x, at.y) * Mathf.Rad2Deg;
            // DeltaAngle wraps the difference, so a needle at 270 and a number at -90 count as
            // equal.
            Assert.True(MathF.Abs(Mathf.DeltaAngle(needle, towards)) < 0.5f, $"{gauge} {mark.text}: needle at {needle}, number at {towards}");
        }
    }

    [Fact]
    public void The_digital_read_out_shows_the_speed_in_whole_km_per_hour()
    {
        using var t = new TractorWorld();
        Assert.Equal("0", t.Rig.Dashboard.Speed.text);
        t.StartEngine();
        t.World.Seconds(1f);
        t.World.Down(KeyCode.W);
        t.World.Seconds(4f);
        float v = t.Speed;
        Assert.True(v > 3f, $"only {v} m/s");
        Assert.Equal(((int)MathF.Round(v * 3.6f)).ToString(), t.Rig.Dashboard.Speed.text);
    }
}
