using System.Globalization;
using System.Text;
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

    static readonly CompositeFormat Format = CompositeFormat.Parse("{0:00} : {1:00} : {2:00}");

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
    public static void Show(UiText label, int minutes, int seconds, int fraction) => label.Write(Format, minutes, seconds, fraction);

    /// <summary>The clock text for a time in seconds, as the label shows it.</summary>
    public static string Text(float t) =>
        string.Format(CultureInfo.InvariantCulture, Format, (int)MathF.Floor(t / 60f), (int)MathF.Floor(t % 60f), (int)MathF.Floor(t * 100f % 100f));
}
