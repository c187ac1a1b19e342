using Furrow.Platform;

namespace Furrow.Game;

/// <summary>The level clock: minutes, seconds and hundredths since the level opened, in game time.</summary>
public class Timer : ScriptComponent
{
    public UiText timerLabel = null!;
    public float starttime;
    public float timecount;
    public int minutes;
    public int seconds;
    public int fraction;

    protected override void OnFirstEnable() => starttime = Time.ElapsedGameTime;

    protected override void OnFrame()
    {
        float t = Time.ElapsedGameTime - starttime;
        timecount = t;
        minutes = (int)MathF.Floor(t / 60f);
        seconds = (int)MathF.Floor(t % 60f);
        fraction = (int)MathF.Floor(t * 100f % 100f);
        Show(timerLabel, minutes, seconds, fraction);
    }

    /// <summary>Writes "mm : ss : hh" on the label without making garbage.</summary>
    public static void Show(UiText label, int minutes, int seconds, int fraction) => label.Write($"{minutes:00} : {seconds:00} : {fraction:00}");

    /// <summary>The clock text for a time in seconds, written as the label writes it, so the two never differ.</summary>
    public static string Text(float t)
    {
        var label = new UiText();
        Show(label, (int)MathF.Floor(t / 60f), (int)MathF.Floor(t % 60f), (int)MathF.Floor(t * 100f % 100f));
        return label.text;
    }
}
