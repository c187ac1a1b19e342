namespace Furrow.Platform;

/// <summary>A collision shape on a scene object; a trigger collider only reports what enters it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
