using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Where scattered things (trees, rocks, grass patches) must not go: the driving areas and the yard.</summary>
static class FarmLayout
{
    /// <summary>Within <paramref name="margin"/> of the track loop's outline (the field sits inside it).</summary>
    public static bool NearTrackOrField(Vec3 p, float margin)
    {
        Vec2 min = FarmEnvironment.TrackMin, max = FarmEnvironment.TrackMax;
        float m = margin + FarmEnvironment.TrackWidth * 0.5f;
        return p.x > min.x - m && p.x < max.x + m && p.z > min.y - m && p.z < max.y + m;
    }

    public static bool NearHill(Vec3 p, float margin)
    {
        Vec3 f = FarmEnvironment.HillFoot;
        (Vec3[] bottom, _) = FarmTerrain.HillCorners();
        return p.x > f.x + bottom[0].x - margin && p.x < f.x + bottom[1].x + margin
            && p.z > f.z - margin && p.z < f.z + bottom[2].z + margin;
    }

    /// <summary>The lane from the start north to the hill, kept clear for a straight test drive.</summary>
    public static bool InHillApproach(Vec3 p, float margin) =>
        MathF.Abs(p.x - FarmEnvironment.TractorStart.x) < 6f + margin && p.z > -15f - margin && p.z < FarmEnvironment.HillFoot.z + margin;

    public static bool NearRamp(Vec3 p, float margin)
    {
        Vec3 s = FarmEnvironment.RampStart;
        return MathF.Abs(p.x - s.x) < FarmEnvironment.RampWidth + margin && p.z > s.z - 12f - margin && p.z < s.z + 26f + margin;
    }

    public static bool InYard(Vec3 p, float margin) =>
        p.x > -48f - margin && p.x < 0f + margin && p.z > -62f - margin && p.z < -18f + margin;

    public static bool Blocked(Vec3 p, float margin) =>
        NearTrackOrField(p, margin) || NearHill(p, margin) || InHillApproach(p, margin) || NearRamp(p, margin) || InYard(p, margin);
}
