using System.Reflection;

namespace Furrow.Game.Tests;

/// <summary>The game's own code speaks only to our engine layer; the engine layer never reaches the desktop backend.</summary>
public class LayerTests
{
    public static TheoryData<string, string> Forbidden() => new()
    {
        { "Furrow.Game", "Jitter2" },
        { "Furrow.Game", "Raylib-cs" },
        { "Furrow.Game", "Furrow.Desktop" },
        { "Furrow.Platform", "Raylib-cs" },
        { "Furrow.Platform", "Furrow.Desktop" },
        { "Furrow.Platform", "Furrow.Game" },
        { "Furrow.Content", "Raylib-cs" },
        { "Furrow.Content", "Jitter2" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void An_assembly_does_not_reference_a_layer_it_must_not_touch(string assembly, string forbidden)
    {
        Assembly a = Assembly.Load(assembly);
        Assert.DoesNotContain(a.GetReferencedAssemblies(), r => r.Name == forbidden);
    }
}
