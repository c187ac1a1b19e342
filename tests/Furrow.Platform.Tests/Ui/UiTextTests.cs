/*
 * Checks how UiText writes formatted text: without steady allocation, in the invariant culture,
 * and within WriteLimit. The labels stand alone, with no engine or canvas, and results are read
 * back from text right after each write.
 */
using System.Globalization;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiTextTests
{
    [Fact]
    public void A_read_out_that_changes_length_keeps_its_text_right_and_stops_allocating()
    {
        var label = new UiText();
        // Mismatches are counted here and asserted once at the end, which keeps assertions out of
        // the measured rounds.
        int wrong = 0;
        // A count-down crossing 10 and 100, and an empty text between: every length is shown in the first round.
        int[] seconds = { 120, 99, 100, 9, 10 };
        // Built beforehand, because formatting the expected strings inside Round would itself
        // allocate and spoil the measurement.
        string[] shown = seconds.Select(s => $"Park in  {s} s").ToArray();
        void Round()
        {
            for (int i = 0; i < seconds.Length; i++)
            {
                label.Write($"Park in  {seconds[i]} s");
                if (label.text != shown[i]) wrong++;
                label.SetText("");
                if (label.text.Length != 0) wrong++;
            }
        }
        // An unmeasured first round lets the label meet every length before counting starts.
        Round();
        AllocationCheck.AssertSteadyStateFree(4, Round, "a label counting down across lengths");
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_machine_uses()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // A machine that writes decimal commas (the game may run with no culture data, so one is made here).
        var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commas.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = commas;
        // The culture belongs to the thread, so it is put back even when an assertion fails;
        // otherwise later tests there would inherit decimal commas.
        try
        {
            var label = new UiText();
            label.Write($"{1234.5f:0.0} m  {7:00}");
            Assert.Equal("1234.5 m  07", label.text);
            string noun = "Pallets";
            label.Write($"{noun}  {0.25:0.00} m  {-3}°");
            Assert.Equal("Pallets  0.25 m  -3°", label.text);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_text_too_long_to_write_leaves_the_label_as_it_was()
    {
        var label = new UiText();
        label.Write($"{12} L");
        string tail = new('x', UiText.WriteLimit);
        // Three characters over the limit: the whole write is dropped, not cut short.
        label.Write($"{12} {tail}");
        Assert.Equal("12 L", label.text);
        // (WriteLimit - 3) + 1 + 2 is exactly WriteLimit, which still fits.
        label.Write($"{tail[..(UiText.WriteLimit - 3)]} {12}");
        Assert.Equal(UiText.WriteLimit, label.text.Length);
    }
}
