using System.Collections;

namespace Furrow.Platform;

/// <summary>
/// The kit's level manager, on the object tagged "Manager": a short start countdown when the level opens,
/// the help object a help button flips, and the finish operation that ends the level successfully by showing
/// the finish menu and hiding the countdown. Calling the finish again shows and hides the same things again.
/// </summary>
public sealed class KitLevelManager : ScriptComponent
{
    public const string Tag = "Manager";

    public SceneObject finishMenu = null!;
    public SceneObject help = null!;
    public SceneObject countdownMenu = null!;
    public UiText countdownLabel = null!;
    /// <summary>Whole seconds counted down before "GO!".</summary>
    public int countdownSeconds = 3;
    /// <summary>
    /// While set, the start countdown waits with its menu hidden, and counts once it is cleared: a level that
    /// opens with something to read first (its job) holds it, so the count is seen rather than run out behind.
    /// </summary>
    public bool holdCountdown;
    [Optional] public SoundEmitter? finishSound;

    /// <summary>How many times the level has been finished since the scene opened.</summary>
    public int finishCount { get; private set; }

    static readonly WaitSeconds Second = new(1f);
    static readonly string[] Digits = Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    protected override void OnFirstEnable()
    {
        finishMenu.SetActive(false);
        countdownMenu.SetActive(!holdCountdown);
        countdownLabel.SceneObject.SetActive(true);
        StartRoutine(Countdown());
    }

    IEnumerator Countdown()
    {
        if (holdCountdown)
        {
            while (holdCountdown) yield return null;
            // A level won while the count was held has no count left to show.
            if (finishCount > 0) yield break;
            countdownMenu.SetActive(true);
        }
        for (int n = countdownSeconds; n > 0; n--)
        {
            countdownLabel.text = n < Digits.Length ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Second;
        }
        countdownLabel.text = "GO!";
        yield return Second;
        countdownMenu.SetActive(false);
    }

    /// <summary>The kit's finish operation: the level is won.</summary>
    public void Finish()
    {
        finishCount++;
        finishMenu.SetActive(true);
        countdownMenu.SetActive(false);
        countdownLabel.SceneObject.SetActive(false);
        finishSound?.Play();
        Log("Level finished");
    }
}
