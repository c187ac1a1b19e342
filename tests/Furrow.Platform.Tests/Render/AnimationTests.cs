/*
 * Plays a one-second clip on a small object tree in a RenderTestScene and checks the time and pose
 * that follow from the number of frames stepped. Walk builds the clip, and each test hands it to
 * an AnimationController and then runs frames.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class AnimationTests
{
    static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk");
        clip.Track("Leg").Rotation(0f, new Vec3(-30, 0, 0)).Rotation(0.5f, new Vec3(30, 0, 0)).Rotation(1f, new Vec3(-30, 0, 0));
        // An empty path stands for the controller's own node, while "Leg" names a node below it.
        clip.Track("").Position(0f, Vec3.zero).Position(1f, new Vec3(0, 0.2f, 0));
        return clip;
    }

    /// <summary>
    /// A frame lasts 1/60 s: 75 of them make 1.25 s, which wraps to 0.25 s, where y is 0.2 * 0.25 =
    /// 0.05.
    /// </summary>
    [Theory]
    [InlineData(15, 0.25f, 0f, 0.05f)]
    [InlineData(30, 0.5f, 30f, 0.1f)]
    [InlineData(75, 0.25f, 0f, 0.05f)]    // 1.25 s: round again
    public void A_looping_clip_moves_its_nodes_with_the_frame_time(int frames, float expectedTime, float legPitch, float bodyY)
    {
        using var s = new RenderTestScene();
        SceneObject body = s.Engine.CreateObject("Walker");
        SceneObject leg = s.Engine.CreateObject("Leg", body.Node);
        var anim = body.AddComponent<AnimationController>();
        anim.Play(Walk());

        s.Frames(frames);

        Assert.Equal(expectedTime, anim.time, 3);
        Assert.True(Quat.Angle(Quat.Euler(legPitch, 0, 0), leg.Node.localRotation) < 0.5f);
        Assert.Equal(bodyY, body.Node.localPosition.y, 3);
    }

    [Fact]
    public void A_disabled_controller_holds_and_a_missing_node_is_reported_once()
    {
        using var s = new RenderTestScene();
        // No Leg object is made here, so the clip's Leg track has no target.
        SceneObject body = s.Engine.CreateObject("Walker");
        var anim = body.AddComponent<AnimationController>();
        anim.Play(Walk());
        s.Frames(10);
        anim.enabled = false;
        float held = anim.time;
        s.Frames(10);

        Assert.Equal(held, anim.time);
        Assert.Single(s.Engine.Log.Lines, l => l.Contains("Walker: no node at Leg"));
    }
}
