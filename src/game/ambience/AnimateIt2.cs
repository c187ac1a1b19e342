using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Steps one sign's symbol and frame on two clocks, scrolls the barrier, caution, danger and quarantine frames,
/// and colours symbol and frame along three gradients, the frame running through them backwards.
/// </summary>
public class AnimateIt2 : ScriptComponent
{
    public ColorGradient? gradient1;
    public ColorGradient? gradient2;
    public ColorGradient? gradient3;
    public float changeSign = 1f;
    public float changeFrame = 1.5f;
    public HoloSign? hs;
    public float duration = 10f;
    public float t;
    public float startTimeSign;
    public float startTimeFrame;
    public int deltaSign;
    public int totalSign = 24;
    public int deltaFrame;
    public int totalFrame = 12;

    protected override void OnFirstEnable()
    {
        startTimeSign = Time.ElapsedGameTime;
        startTimeFrame = Time.ElapsedGameTime;
        hs!.frame = HoloSign.Frame.Reticle;
        hs.frameSpeed = 0f;
        hs.sign = HoloSign.Sign.NoSign;
    }

    protected override void OnFrame()
    {
        Color main = GradientCycle.Main(ref t, Time.FrameTime, duration, gradient1!, gradient2!, gradient3!, out float p);
        hs!.signColor = main;
        hs.frameColor = GradientCycle.Mirrored(p, gradient1!, gradient2!, gradient3!);

        float now = Time.ElapsedGameTime;
        if (now - startTimeSign > changeSign)
        {
            startTimeSign = now;
            deltaSign = (deltaSign + 1) % totalSign;
            hs.sign = (HoloSign.Sign)deltaSign;
        }
        if (now - startTimeFrame > changeFrame)
        {
            startTimeFrame = now;
            deltaFrame = (deltaFrame + 1) % totalFrame;
            hs.frame = (HoloSign.Frame)deltaFrame;
            // Barrier, caution, danger and quarantine frames scroll; reticle, static and empty ones stand still.
            hs.frameSpeed = deltaFrame is >= 2 and <= 7 ? 5f : 0f;
        }
    }
}
