using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        using var s = new RenderTestScene();
        Assert.Null(Camera.GetMain(s.Engine));

        Camera first = s.Camera("First");
        Camera tagged = s.Camera("Tagged", Camera.MainCameraTag);
        Camera third = s.Camera("Third");
        Assert.Same(tagged, Camera.GetMain(s.Engine));

        tagged.enabled = false;
        Assert.Same(first, Camera.GetMain(s.Engine));

        first.SceneObject.SetActive(false);
        Assert.Same(third, Camera.GetMain(s.Engine));

        first.SceneObject.SetActive(true);   // going live again keeps its place as the earliest made
        Assert.Same(first, Camera.GetMain(s.Engine));

        tagged.enabled = true;
        Assert.Same(tagged, Camera.GetMain(s.Engine));
    }

    [Fact]
    public void A_destroyed_camera_is_no_longer_main()
    {
        using var s = new RenderTestScene();
        Camera a = s.Camera("A", Camera.MainCameraTag);
        Camera b = s.Camera("B");
        s.Engine.Destroy(a.SceneObject);
        Assert.Same(a, Camera.GetMain(s.Engine));           // destruction waits for the end of the frame
        s.Frame();
        Assert.Same(b, Camera.GetMain(s.Engine));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)]     // behind but big enough to reach past the eye
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]     // nearer than the near plane
    [InlineData(0f, 0f, 1200f, 1f, false)]      // beyond the far plane
    [InlineData(30f, 0f, 10f, 1f, false)]       // far to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]      // far to the left
    [InlineData(0f, 12f, 10f, 1f, false)]       // above (60 degrees tall, so the top edge is at y = 5.77)
    [InlineData(0f, 6.2f, 10f, 1f, true)]       // just over the top edge, but the sphere reaches in
    [InlineData(10f, 0f, 10f, 0.2f, true)]      // inside the right edge (x = 10.26 at a 16:9 aspect)
    [InlineData(10.8f, 0f, 10f, 0.2f, false)]   // just outside it
    public void Frustum_keeps_what_can_show(float x, float y, float z, float radius, bool visible)
    {
        var f = new Frustum(Vec3.zero, Quat.identity, 60f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(visible, f.Intersects(new Vec3(x, y, z), radius));
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        var f = new Frustum(new Vec3(5, 0, 0), Quat.Euler(0, 90, 0), 60f, 1f, 0.3f, 100f);  // looking along +x
        Assert.True(f.Intersects(new Vec3(15, 0, 0), 0.5f));
        Assert.False(f.Intersects(new Vec3(5, 0, 10), 0.5f));
    }
}

public class QualityLevelTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(5, 2, true)]
    [InlineData(-1, 0, true)]
    public void Quality_outside_the_three_levels_is_clamped_and_reported(int asked, int kept, bool warned)
    {
        using var s = new RenderTestScene();
        s.World.qualityLevel = asked;
        Assert.Equal(kept, s.World.qualityLevel);
        Assert.Equal(warned, s.Engine.Log.Lines.Any(l => l.Contains($"Graphics quality {asked} is not a level")));
    }
}
