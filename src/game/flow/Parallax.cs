using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Scrolls the texture of the UI image on its object sideways with the game clock.</summary>
public class Parallax : ScriptComponent
{
    public float speed = 0.5f;
    public float start = 0f;
    public Vec2 offset = Vec2.zero;

    protected override void OnFrame()
    {
        offset.x = start + Time.ElapsedGameTime * speed;
        UiImage? image = GetComponent<UiImage>();
        if (image is not null) image.material.mainTextureOffset = new Vec2(offset.x, offset.y);
    }
}
