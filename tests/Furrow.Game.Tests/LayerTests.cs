/*
 * Guards the layer boundaries by reflection over the built assemblies. One theory loads an
 * assembly by name and searches its references; the other finds engine members by name and
 * requires them to be internal. Internal access shuts game code out only while the engine assembly
 * does not name it as a friend, so that theory checks the friend list too.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Furrow.Platform;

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
        // Only direct references are listed, and the simple name must match exactly.
        Assert.DoesNotContain(a.GetReferencedAssemblies(), r => r.Name == forbidden);
    }

    // Only hosts (and the test kit) run frames, feed input and shut the engine down; game code reads input.
    public static TheoryData<Type, string> HostOnly() => new()
    {
        { typeof(Engine), "RunFrame" },
        { typeof(Engine), "Shutdown" },
        { typeof(Engine), "InputSource" },
        { typeof(Engine), "Drawer" },
        { typeof(InputState), "PushKey" },
        { typeof(InputState), "PushPointerMove" },
        { typeof(InputState), "PushPointerButton" },
        { typeof(InputState), "PushScroll" },
        { typeof(InputState), "SetGamepadStick" },
        { typeof(InputState), "BeginFrame" },
        { typeof(InputState), "Reset" },
        { typeof(UiSystem), "Click" },
    };

    [Theory]
    [MemberData(nameof(HostOnly))]
    public void Game_code_cannot_run_frames_or_feed_input(Type type, string member)
    {
        MemberInfo[] found = type.GetMember(member, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        // Without this, a renamed member would leave the loop empty and the test would pass
        // unchecked.
        Assert.NotEmpty(found);
        foreach (MemberInfo m in found)
        {
            // A property is judged by its getter and setter, internal ones included through
            // nonPublic, so a public getter beside an internal setter fails. Fields and events
            // throw.
            MethodInfo[] methods = m switch
            {
                MethodInfo mi => [mi],
                PropertyInfo p => p.GetAccessors(nonPublic: true),
                _ => throw new Xunit.Sdk.XunitException($"{member} is a {m.MemberType}"),
            };
            // IsAssembly holds for plain internal only; public, private and protected internal
            // methods fail.
            Assert.All(methods, mi => Assert.True(mi.IsAssembly, $"{type.Name}.{mi.Name} is reachable from game code"));
        }
        IEnumerable<string?> friends = typeof(Engine).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);
        Assert.DoesNotContain("Furrow.Game", friends);
        Assert.DoesNotContain("Furrow.Content", friends);
    }
}
