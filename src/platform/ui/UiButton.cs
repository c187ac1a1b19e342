namespace Furrow.Platform;

/// <summary>
/// Calls its bound operations when the pointer is pressed over it and released over it again. The
/// graphic it tints (its own image unless set) shows hover, press and the disabled state.
/// </summary>
public sealed class UiButton : Component
{
    readonly List<Action> operations = new();

    public bool interactable = true;

    /// <summary>The graphic tinted by the button's state; the first graphic on the same object when unset.</summary>
    [Optional] public UiGraphic? targetGraphic;

    public Color normalColor = Color.white;
    // Dark enough under the pointer to read on the light paper buttons too; pressed is darker still.
    public Color highlightedColor = new(0.85f, 0.85f, 0.85f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Game keys the button holds down while the pointer holds it down over it, as if they were held on the
    /// keyboard: an on-screen key for controls that are read as keys (a joint that moves while two keys are
    /// held). They go down in the frame after the press and up in the frame after the release or after the
    /// pointer leaves the button, so even a quick click holds them for a frame. At most
    /// <see cref="InputState.MaxScreenKeys"/>; none by default.
    /// </summary>
    public int[] holdKeys = Array.Empty<int>();

    /// <summary>The pointer is over the button (and nothing above it catches the pointer).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool isPressed { get; internal set; }

    public int operationCount => operations.Count;

    /// <summary>Binds an operation without arguments.</summary>
    public void AddListener(Action operation) => operations.Add(operation ?? throw new ArgumentNullException(nameof(operation)));

    /// <summary>Binds an operation with one whole-number argument (a level id).</summary>
    public void AddListener(Action<int> operation, int argument)
    {
        ArgumentNullException.ThrowIfNull(operation);
        operations.Add(() => operation(argument));
    }

    /// <summary>Binds an operation with one text argument (a scene name).</summary>
    public void AddListener(Action<string> operation, string argument)
    {
        ArgumentNullException.ThrowIfNull(operation);
        operations.Add(() => operation(argument));
    }

    public void RemoveAllListeners() => operations.Clear();

    /// <summary>True when a click would reach the operations: enabled, interactable, not locked by a group.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && UiGroup.AllowsInteraction(Node);

    internal UiGraphic? TintTarget => targetGraphic is not null ? targetGraphic : SceneObject.GetComponent<UiGraphic>();

    internal Color StateColor => !IsInteractable() ? disabledColor : isPressed && isHovered ? pressedColor : isHovered ? highlightedColor : normalColor;

    /// <summary>Runs the bound operations in binding order; one that throws is logged and the rest still run.</summary>
    internal void Invoke()
    {
        for (int i = 0; i < operations.Count; i++)
        {
            Action op = operations[i];
            try { op(); }
            catch (Exception e)
            {
                Engine.ReportException(op.Target as Component ?? this, e, "button " + name);
            }
        }
    }
}
