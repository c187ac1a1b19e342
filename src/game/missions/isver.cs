using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>The job giver: driving the player's vehicle into it opens the job menu (every time; it never closes it).</summary>
public class isver : ScriptComponent
{
    public SceneObject ismenu = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag == "Player") ismenu.SetActive(true);
    }
}
