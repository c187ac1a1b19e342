using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>Shows one of its layouts, chosen at random when the level opens; the others keep the state the scene gave them.</summary>
public class olustur : ScriptComponent
{
    public SceneObject[] objectPool = Array.Empty<SceneObject>();
    public int currentIndex;

    protected override void OnFirstEnable()
    {
        if (objectPool.Length == 0)
        {
            Engine.Log.Warning($"{SceneObject.Path} olustur: no layouts to choose from");
            return;
        }
        currentIndex = Random.Range(0, objectPool.Length);
        objectPool[currentIndex].SetActive(true);
    }
}
