using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Gives a graphic the alpha of another each frame (a heading that fades with the text under it).</summary>
public sealed class AlphaFollow : ScriptComponent
{
    public UiGraphic leader = null!;
    public UiGraphic follower = null!;

    protected override void OnLateFrame()
    {
        Color c = follower.color;
        c.a = Mathf.Clamp01(leader.color.a);
        follower.color = c;
    }
}
