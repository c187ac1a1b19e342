namespace Furrow.Platform;

/// <summary>A scene-set reference that may stay empty; the scene build does not report it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>The editor group label shown above this field and those after it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorGroupAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}

/// <summary>The value range an editor offers for this field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>Marks content a scene refers to (meshes, materials, textures, sound clips), so an empty reference to it is reported.</summary>
public interface IAsset
{
    string Name { get; }
}
