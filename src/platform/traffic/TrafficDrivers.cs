namespace Furrow.Platform;

/// <summary>An AI car's driver: follows its lane; crossings tell it when it is inside them.</summary>
public class AiCarDriver : ScriptComponent
{
    public bool insideCrossing;
}

/// <summary>An AI cyclist: follows its lane; crossings tell it when it is inside them.</summary>
public class AiBicycleRider : ScriptComponent
{
    public bool insideCrossing;
}
