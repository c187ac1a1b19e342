namespace Furrow.Platform;

/// <summary>A region of a texture that UI images show, in texture pixels (origin bottom-left, like the texture's rows).</summary>
public sealed class Sprite : IAsset
{
    public Sprite(Texture texture, UiBox region, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.region = region;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Of(Texture texture, string? name = null) => new(texture, new UiBox(0, 0, texture.width, texture.height), name);

    public Texture texture { get; }
    public UiBox region { get; }
    public string name { get; set; }
    public string Name => name;

    /// <summary>The region in texture coordinates 0..1.</summary>
    public UiBox uvRegion => new(region.x / texture.width, region.y / texture.height, region.width / texture.width, region.height / texture.height);

    public override string ToString() => $"{name} ({region.width} x {region.height} of {texture.name})";
}
