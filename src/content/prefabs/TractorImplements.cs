using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Where the loose attachments lie when the scene opens: ground points and the heading to drive into them.</summary>
public sealed record AttachmentLayout(Vec3 Bucket, Vec3 ForkliftForks, Vec3 Forks, float Yaw);

/// <summary>Every implement of one tractor, as built.</summary>
public sealed class ImplementsRig
{
    public FrontLoaderRig Loader = null!;
    public FrontLiftRig FrontLift = null!;
    public ShovelRig Shovel = null!;
    public RearLiftRig RearLift = null!;
    public BackhoeRig Backhoe = null!;
    public AttachmentRig Attachments = null!;
    public SceneObject[] Trailers = null!;
}

/// <summary>Builds the tractor's implements on it (all off, as the tractor starts) and the loose attachments beside it.</summary>
public static class TractorImplements
{
    public static ImplementsRig Build(Engine e, TractorRig tractor, AttachmentLayout attachments)
    {
        SceneNode n = tractor.Root.Node;
        return new ImplementsRig
        {
            Loader = FrontLoaderPrefab.Build(e, n),
            FrontLift = FrontLiftPrefab.Build(e, n),
            Shovel = ShovelPrefab.Build(e, n),
            RearLift = RearLiftPrefab.Build(e, n),
            Backhoe = BackhoePrefab.Build(e, n, tractor.Rb),
            Trailers = TowedTrailers.Build(e, tractor),
            Attachments = AttachmentPrefabs.Build(e, attachments.Bucket, attachments.ForkliftForks, attachments.Forks, attachments.Yaw),
        };
    }
}
