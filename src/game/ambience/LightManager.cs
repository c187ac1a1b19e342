using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Marks a crossing for scene authoring; nothing reads its flags while the game runs.</summary>
public class LightManager : ScriptComponent
{
    public bool TCrossroad;
    public bool standardCrossroad;
}
