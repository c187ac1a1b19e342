using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class ReplayScriptTests
{
    [Theory]
    [InlineData("0.5 key down e", 0.5, ReplayEventKind.KeyDown, 101, 0f, 0f, null)]
    [InlineData("1 key down E", 1.0, ReplayEventKind.KeyDown, 101, 0f, 0f, null)]
    [InlineData("1 key down 7", 1.0, ReplayEventKind.KeyDown, 55, 0f, 0f, null)]
    [InlineData("1 key down 101", 1.0, ReplayEventKind.KeyDown, 101, 0f, 0f, null)]
    [InlineData("1 key down 08", 1.0, ReplayEventKind.KeyDown, 8, 0f, 0f, null)]
    [InlineData("1.0 key up LeftShift", 1.0, ReplayEventKind.KeyUp, 304, 0f, 0f, null)]
    [InlineData("1 KEY Up leftshift", 1.0, ReplayEventKind.KeyUp, 304, 0f, 0f, null)]
    [InlineData("1 key down Mouse1", 1.0, ReplayEventKind.KeyDown, 324, 0f, 0f, null)]
    [InlineData("1.2 pointer move 640 360", 1.2, ReplayEventKind.PointerMove, 0, 640f, 360f, null)]
    [InlineData("1.2 pointer move -3.5 1e2", 1.2, ReplayEventKind.PointerMove, 0, -3.5f, 100f, null)]
    [InlineData("1.3 pointer press", 1.3, ReplayEventKind.PointerPress, 0, 0f, 0f, null)]
    [InlineData("1.3 pointer press 1", 1.3, ReplayEventKind.PointerPress, 1, 0f, 0f, null)]
    [InlineData("1.4 pointer release 2 # right after", 1.4, ReplayEventKind.PointerRelease, 2, 0f, 0f, null)]
    [InlineData("1.5 scroll -1", 1.5, ReplayEventKind.Scroll, 0, -1f, 0f, null)]
    [InlineData("1.6 stick 0.5 -1", 1.6, ReplayEventKind.Stick, 0, 0.5f, -1f, null)]
    [InlineData("2.0 click StartButton   # the big one", 2.0, ReplayEventKind.Click, 0, 0f, 0f, "StartButton")]
    [InlineData("2 click  Start Button ", 2.0, ReplayEventKind.Click, 0, 0f, 0f, "Start Button")]
    [InlineData("3.0 screenshot shots/after drop.png", 3.0, ReplayEventKind.Screenshot, 0, 0f, 0f, "shots/after drop.png")]
    [InlineData("  6\tquit  ", 6.0, ReplayEventKind.Quit, 0, 0f, 0f, null)]
    public void Reads_each_kind_of_line(string line, double time, ReplayEventKind kind, int code, float x, float y, string? text)
    {
        var script = ReplayScript.Parse("# a replay\n\n" + line + "\n", "r.txt");
        var e = Assert.Single(script.Events);
        Assert.Equal(new ReplayEvent(time, kind, code, x, y, text), e);
    }

    [Theory]
    [InlineData("abc key down e", "expected a time in seconds (0 or more) but found 'abc'")]
    [InlineData("1,5 quit", "expected a time in seconds (0 or more) but found '1,5'")]
    [InlineData("-1 quit", "expected a time in seconds (0 or more) but found '-1'")]
    [InlineData("Infinity quit", "expected a time in seconds (0 or more) but found 'Infinity'")]
    [InlineData("1", "expected an event (key, pointer, scroll, stick, click, screenshot or quit) but found the end of the line")]
    [InlineData("1 jump", "expected an event (key, pointer, scroll, stick, click, screenshot or quit) but found 'jump'")]
    [InlineData("1 stick 0.5", "expected a stick y in -1..1 but found the end of the line")]
    [InlineData("1 stick 2 0", "expected a stick x in -1..1 but found '2'")]
    [InlineData("1 key sideways e", "expected 'down' or 'up' but found 'sideways'")]
    [InlineData("1 key down", "expected a key name or code but found the end of the line")]
    [InlineData("1 key down Shift", "expected a key name or code but found 'Shift'")]
    [InlineData("1 key down 512", "expected a key name or code but found '512'")]
    [InlineData("1 key down -5", "expected a key name or code but found '-5'")]
    [InlineData("1 key down e e", "expected the end of the line but found 'e'")]
    [InlineData("1 pointer wiggle", "expected 'move', 'press' or 'release' but found 'wiggle'")]
    [InlineData("1 pointer move 10", "expected a pointer y in pixels but found the end of the line")]
    [InlineData("1 pointer move ten 10", "expected a pointer x in pixels but found 'ten'")]
    [InlineData("1 pointer press 7", "expected a pointer button 0 to 6 but found '7'")]
    [InlineData("1 pointer release left", "expected a pointer button 0 to 6 but found 'left'")]
    [InlineData("1 scroll", "expected scroll notches but found the end of the line")]
    [InlineData("1 scroll NaN", "expected scroll notches but found 'NaN'")]
    [InlineData("1 click", "expected a UI object name but found the end of the line")]
    [InlineData("1 click   # nothing but a comment", "expected a UI object name but found the end of the line")]
    [InlineData("1 screenshot", "expected a screenshot file name but found the end of the line")]
    [InlineData("1 quit now", "expected the end of the line but found 'now'")]
    public void A_bad_line_names_file_line_and_what_was_expected(string line, string message)
    {
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("0 quit\n# comment\n" + line + "\n1 quit", "levels/r.txt"));
        Assert.Equal("levels/r.txt:3: " + message, ex.Message);
        Assert.Equal(3, ex.Line);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Times_may_repeat_but_never_go_back()
    {
        var ok = ReplayScript.Parse("1 key down e\n1 key up e\n1.5 quit", "r.txt");
        Assert.Equal(3, ok.Events.Count);

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("1 key down e\n\n2 key up e\n1.5 quit", "r.txt"));
        Assert.Equal("r.txt:4: expected a time of at least 2 (times never go back) but found 1.5", ex.Message);
    }

    [Fact]
    public void Write_reads_back_to_the_same_events_using_key_names()
    {
        const string text = """
            0 key down e
            0.1 key down leftshift
            0.30000000000000004 pointer move 640.25 -3
            0.4 pointer press
            0.4 pointer release 2
            0.5 scroll -1.5
            0.5 key up E
            1 key down 01
            2 click Start Button
            3 screenshot shots/a b.png
            6 quit
            """;
        var first = ReplayScript.Parse(text, "a.txt");
        string written = first.Write();
        var second = ReplayScript.Parse(written, "b.txt");

        Assert.Equal(first.Events, second.Events);
        Assert.Equal(11, second.Events.Count);
        Assert.Contains("key down LeftShift", written);
        Assert.Contains("key up E", written);
    }

    [Fact]
    public void Odd_values_survive_a_round_trip()
    {
        var events = new[]
        {
            new ReplayEvent(0.1 + 0.2, ReplayEventKind.KeyDown, 1),   // code without a name, and a one-digit number
            new ReplayEvent(1.0 / 3.0, ReplayEventKind.KeyDown, 65),  // upper-case 'A' is not the A key
            new ReplayEvent(1.0 / 3.0, ReplayEventKind.PointerMove, 0, 1f / 3f, 1e-7f),
            new ReplayEvent(1e6, ReplayEventKind.Scroll, 0, -0.1f),
        };
        var back = ReplayScript.Parse(new ReplayScript(events).Write(), "x.txt");
        Assert.Equal(events, back.Events);
    }

    [Theory]
    [InlineData(2.0, ReplayEventKind.Quit, 0, null)]             // goes back from 3
    [InlineData(double.NaN, ReplayEventKind.Quit, 0, null)]
    [InlineData(5.0, ReplayEventKind.KeyDown, 512, null)]
    [InlineData(5.0, ReplayEventKind.PointerPress, 7, null)]
    [InlineData(5.0, ReplayEventKind.Click, 0, "")]
    [InlineData(5.0, ReplayEventKind.Click, 0, "Big #1")]
    [InlineData(5.0, ReplayEventKind.Screenshot, 0, "a\nb.png")]
    public void Events_no_file_could_hold_are_refused(double time, ReplayEventKind kind, int code, string? text)
    {
        var events = new[] { new ReplayEvent(3.0, ReplayEventKind.KeyDown, 101), new ReplayEvent(time, kind, code, Text: text) };
        Assert.Throws<ArgumentException>(() => new ReplayScript(events));
    }

    [Fact]
    public void Load_reads_a_file_and_names_it_in_errors()
    {
        string dir = Path.Combine(Path.GetTempPath(), "furrow-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "0.5 key down w\r\n1 quit\r\n");
            Assert.Equal(new[] { ReplayEventKind.KeyDown, ReplayEventKind.Quit }, ReplayScript.Load(good).Events.Select(e => e.Kind));

            string bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "0.5 key down w\n1 qiut\n");
            var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(bad));
            Assert.StartsWith(bad + ":2: expected an event", ex.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
