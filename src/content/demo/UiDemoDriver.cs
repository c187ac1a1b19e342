using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Moves the demo panel: the gauge sweeps round every few seconds and the button counts its presses on the label.</summary>
public sealed class UiDemoDriver : ScriptComponent
{
    public UiImage gauge = null!;
    public UiText percent = null!;
    public UiText label = null!;
    public UiSlider slider = null!;
    public float secondsPerTurn = 4f;
    public int presses;

    protected override void OnFrame()
    {
        float t = Time.ElapsedGameTime / secondsPerTurn;
        gauge.fillAmount = t - MathF.Floor(t);
        int shown = (int)(gauge.fillAmount * 100f);
        // The label text changes only when the number does, so a steady frame allocates nothing.
        if (shown != lastShown)
        {
            lastShown = shown;
            percent.text = shown + "%";
        }
    }

    int lastShown = -1;

    /// <summary>Bound to the panel's button.</summary>
    public void ChangeLabel()
    {
        presses++;
        label.text = $"Pressed {presses} time{(presses == 1 ? "" : "s")}, slider at {slider.value:0.00}";
    }
}
