using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The first level's teacher: one prompt at a time across the top of the screen, each naming the key the
/// player has bound, and the next one only once the player has done what it asks (started the engine,
/// driven, steered, braked, changed the view). The last prompt hands over to the level's job and goes.
/// </summary>
public sealed class KeyLessons : ScriptComponent
{
    public Tractor_01 drive = null!;
    public RigidBody body = null!;
    public UiText prompt = null!;
    public UiText step = null!;
    public SceneObject panel = null!;
    /// <summary>The start countdown: the prompt waits under it until it has gone.</summary>
    [Optional] public SceneObject? countdown;
    /// <summary>The level's job menu: the prompt waits while the job is being read.</summary>
    [Optional] public SceneObject? jobMenu;
    /// <summary>How long the last prompt stays.</summary>
    public float lastFor = 8f;

    /// <summary>The lesson shown now; <see cref="Count"/> once every lesson is done.</summary>
    public int lesson;
    float held, shownFor;
    string? shownText;

    public const int StartEngine = 0, Drive = 1, Steer = 2, Brake = 3, Camera = 4, Job = 5, Count = 6;

    protected override void OnFirstEnable() => Show();

    protected override void OnFrame()
    {
        if (lesson >= Count) return;
        bool clear = (countdown == null || !countdown.activeInHierarchy) && (jobMenu == null || !jobMenu.activeInHierarchy);
        if (panel.activeSelf != clear) panel.SetActive(clear);
        float dt = Time.FrameTime;
        shownFor += dt;
        bool done = lesson switch
        {
            StartEngine => !drive.startT,
            Drive => Hold(Vec3.Dot(body.velocity, body.Node.forward) > 0f && body.velocity.sqrMagnitude > 2.5f * 2.5f, dt, 0.3f),
            Steer => Hold(MathF.Abs(Input.GetAxis("Horizontal")) > 0.5f, dt, 0.4f),
            Brake => Hold(Input.GetKey(GameControls.Brake.GameKey), dt, 0.3f),
            Camera => Input.GetKeyDown(GameControls.Camera.GameKey),
            _ => shownFor >= lastFor,
        };
        if (!done) return;
        lesson++;
        held = 0f;
        shownFor = 0f;
        if (lesson >= Count) panel.SetActive(false);
        else Show();
    }

    bool Hold(bool doing, float dt, float seconds)
    {
        held = doing ? held + dt : 0f;
        return held >= seconds;
    }

    void Show()
    {
        KeyBindings k = KeyBindings.Of(Engine);
        string Key(KeyAction a) => KeyNames.Display(k.KeyOf(a));
        string text = lesson switch
        {
            StartEngine => $"Press {Key(GameControls.StartEngine)} to start the engine",
            Drive => $"Hold {Key(GameControls.Throttle)} to drive forward ({Key(GameControls.Reverse)} backs up)",
            Steer => $"Steer with {Key(GameControls.SteerLeft)} and {Key(GameControls.SteerRight)}",
            Brake => $"Hold {Key(GameControls.Brake)} to brake",
            Camera => $"Press {Key(GameControls.Camera)} to change the view",
            _ => "Now push the rocks onto the yellow zone",
        };
        if (text == shownText) return;
        shownText = text;
        prompt.text = text;
        step.text = lesson < Job ? $"Lesson {lesson + 1} of {Job}" : "Your job";
    }

    /// <summary>
    /// The prompt panel at the top middle, under the clock's row, narrow enough to sit between the key help
    /// and the columns of implement buttons in a 16:9 window (its prompt wraps), and the lessons on <paramref name="on"/>.
    /// </summary>
    public static KeyLessons Build(Engine e, SceneObject on, PlayerTractorRig player, MissionHudRig hud)
    {
        Canvas c = UiBuilder.Canvas(e, "Lessons UI", 14, on.Node);
        UiImage plate = UiBuilder.Image(c.Node, "LessonPanel", new Vec2(0.5f, 1f), new Vec2(0, -128), new Vec2(256, 92), new Color(0.07f, 0.2f, 0.1f, 0.85f), UiSprites.Rounded, new Vec2(0.5f, 1f));
        plate.raycastTarget = false;
        KeepClear.On(plate);
        UiText step = UiBuilder.Text(plate.Node, "LessonStep", new Vec2(0.5f, 1f), new Vec2(0, -4), new Vec2(240, 22), "", 16, new Color(1f, 0.84f, 0.3f), pivot: new Vec2(0.5f, 1f));
        UiText prompt = UiBuilder.Text(plate.Node, "LessonPrompt", new Vec2(0.5f, 0f), new Vec2(0, 8), new Vec2(244, 56), "", 19, Color.white, pivot: new Vec2(0.5f, 0f));
        prompt.bold = true;
        KeyLessons l = on.AddComponent<KeyLessons>();
        l.drive = player.Drive;
        l.body = player.Tractor.Root.GetComponent<RigidBody>()!;
        l.prompt = prompt;
        l.step = step;
        l.panel = c.SceneObject;
        l.countdown = hud.Countdown;
        l.jobMenu = on.GetComponentInChildren<isver>(includeInactive: true)?.ismenu;
        return l;
    }
}
