using Raylib_cs;
using Furrow.Platform;
using PColor = Furrow.Platform.Color;

namespace Furrow.Desktop.Tests;

/// <summary>A saved screenshot read back for pixel checks, origin top-left.</summary>
internal sealed class Picture : IDisposable
{
    Image image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, "could not read " + path);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public PColor At(int x, int y)
    {
        Raylib_cs.Color c = Raylib.GetImageColor(image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return PColor.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>The mean colour of a square of pixels around (x, y).</summary>
    public PColor Around(int x, int y, int half)
    {
        PColor sum = new(0, 0, 0, 0);
        int n = 0;
        for (int dy = -half; dy <= half; dy++)
            for (int dx = -half; dx <= half; dx++) { sum += At(x + dx, y + dy); n++; }
        return sum * (1f / n);
    }

    public static float Brightness(PColor c) => (c.r + c.g + c.b) / 3f;

    /// <summary>Where a world point shows in a picture of this size from the camera.</summary>
    public static (int x, int y) Project(Furrow.Platform.Camera cam, Vec3 world, int width, int height)
    {
        SceneNode n = cam.Node;
        Vec3 d = world - n.position;
        float z = Vec3.Dot(d, n.forward);
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tanH = tanV * width / height;
        float x = Vec3.Dot(d, n.right) / (z * tanH), y = Vec3.Dot(d, n.up) / (z * tanV);
        return ((int)((x * 0.5f + 0.5f) * width), (int)((0.5f - y * 0.5f) * height));
    }

    public void Dispose()
    {
        if (image.Width > 0) Raylib.UnloadImage(image);
        image = default;
    }
}
