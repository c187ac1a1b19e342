using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A world for the level tasks: the kit's level manager tagged "Manager" with its menus, and bodies that are
/// put in and out of trigger volumes by moving them (kinematic, so each move is exact and arrives in the next
/// physics step).
/// </summary>
sealed class TaskWorld : TestWorld
{
    public readonly KitLevelManager Manager;
    public readonly SceneObject FinishMenu, Help, CountdownMenu;

    public TaskWorld(bool withManager = true, int seed = 1, string? dataFolder = null) : base(seed, dataFolder)
    {
        FinishMenu = Engine.CreateObject("FinishMenu");
        Help = Engine.CreateObject("Help");
        CountdownMenu = Engine.CreateObject("CountdownMenu");
        UiText label = Engine.CreateObject("CountdownLabel", CountdownMenu.Node).AddComponent<UiText>();
        if (!withManager)
        {
            Manager = null!;
            return;
        }
        SceneObject m = Engine.CreateObject("Manager");
        m.tag = KitLevelManager.Tag;
        Manager = m.AddComponent<KitLevelManager>();
        Manager.finishMenu = FinishMenu;
        Manager.help = Help;
        Manager.countdownMenu = CountdownMenu;
        Manager.countdownLabel = label;
    }

    /// <summary>A trigger volume 4 m on a side at <paramref name="at"/>.</summary>
    public SceneObject Volume(string name, Vec3 at)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Node.position = at;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vec3(4, 4, 4);
        return o;
    }

    /// <summary>A half-metre body away from everything, with the tag given.</summary>
    public SceneObject Body(string name, string tag, Vec3? at = null)
    {
        SceneObject o = Engine.CreateObject(name);
        o.tag = tag;
        o.Node.position = at ?? new Vec3(50, 0, 50);
        o.AddComponent<BoxCollider>().size = new Vec3(0.5f, 0.5f, 0.5f);
        RigidBody b = o.AddComponent<RigidBody>();
        b.isKinematic = true;
        b.useGravity = false;
        return o;
    }

    /// <summary>Puts <paramref name="o"/> at <paramref name="p"/> and runs two physics steps, so enter and leave events have come.</summary>
    public void MoveTo(SceneObject o, Vec3 p)
    {
        o.Node.position = p;
        Steps(2);
    }

    public void Out(SceneObject o) => MoveTo(o, new Vec3(50, 0, 50) + new Vec3(o.GetHashCode() % 7, 0, 0) * 2f);

    /// <summary>Log lines that are just a whole number (a drop zone's count).</summary>
    public IEnumerable<string> CountLines => Log.Lines.Where(t => t.Length > 0 && t.All(char.IsDigit));
}
