using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>An engine with one scene built by the test, stepped with a fixed frame time and scripted input.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public Engine Engine { get; } = new();

    public TestWorld(Action<Engine> build)
    {
        Engine.Scenes.Register("test", build);
        Assert.True(Engine.Scenes.LoadNow("test"));
    }

    public InputState Input => Engine.Input;

    public void Frames(int n = 1, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(dt);
    }

    public void Seconds(float s, float dt = Dt) => Frames((int)MathF.Round(s / dt), dt);

    /// <summary>Presses a key for the next frame (it stays held until released).</summary>
    public void Down(int key) => Input.PushKey(key, true);
    public void Up(int key) => Input.PushKey(key, false);

    public void Tap(int key)
    {
        Down(key);
        Frames();
        Up(key);
        Frames();
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Tests of class-wide fields (gauge registrations) share state, so they never run in parallel.</summary>
[CollectionDefinition("class-wide fields", DisableParallelization = true)]
public sealed class ClassWideFields;
