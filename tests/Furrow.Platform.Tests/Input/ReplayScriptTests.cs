/*
 * Exercises the replay script text format from both sides: Parse and Load turn lines of time,
 * event and arguments into ReplayEvent values, and Write turns them back into text. Malformed
 * input must end in a ReplayFormatException that names the file and, once reading has begun, the
 * line. The first class covers grammar, error wording, round trips and the constructor's checks;
 * the second covers limits on size, length and event count, control characters, and a
 * ReplayRecorder that fills up. Many messages are compared as whole strings, so rewording one in
 * the parser means changing it here too.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class ReplayScriptTests
{
    /// <summary>
    /// Columns a line does not set are expected as 0 or null. Key names match in any case, and a
    /// single digit means the key with that character, so 7 gives 55. Longer digit strings are
    /// plain codes: 101 is 101, and 08 is how code 8 is written. A click name keeps its inner
    /// spaces but loses those around it, and a # ends the line's content.
    /// </summary>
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
    [InlineData("1.7 pad connect", 1.7, ReplayEventKind.PadConnect, 0, 0f, 0f, null)]
    [InlineData("1.7 pad disconnect", 1.7, ReplayEventKind.PadDisconnect, 0, 0f, 0f, null)]
    [InlineData("1.8 pad press a", 1.8, ReplayEventKind.PadPress, (int)GamepadButton.A, 0f, 0f, null)]
    [InlineData("1.8 PAD Release DpadUp", 1.8, ReplayEventKind.PadRelease, (int)GamepadButton.DpadUp, 0f, 0f, null)]
    [InlineData("1.9 pad axis RightTrigger 0.75", 1.9, ReplayEventKind.PadAxis, (int)GamepadAxis.RightTrigger, 0.75f, 0f, null)]
    [InlineData("1.9 pad axis lefty -1", 1.9, ReplayEventKind.PadAxis, (int)GamepadAxis.LeftY, -1f, 0f, null)]
    [InlineData("2.0 click StartButton   # the big one", 2.0, ReplayEventKind.Click, 0, 0f, 0f, "StartButton")]
    [InlineData("2 click  Start Button ", 2.0, ReplayEventKind.Click, 0, 0f, 0f, "Start Button")]
    [InlineData("3.0 screenshot shots/after drop.png", 3.0, ReplayEventKind.Screenshot, 0, 0f, 0f, "shots/after drop.png")]
    [InlineData("  6\tquit  ", 6.0, ReplayEventKind.Quit, 0, 0f, 0f, null)]
    public void Reads_each_kind_of_line(string line, double time, ReplayEventKind kind, int code, float x, float y, string? text)
    {
        // The tested line sits third, after a comment and a blank line, so Assert.Single also
        // proves that those two produce no event.
        var script = ReplayScript.Parse("# a replay\n\n" + line + "\n", "r.txt");
        var e = Assert.Single(script.Events);
        // Comparing whole events catches a value that strays into a field this kind of event
        // should leave at 0 or null.
        Assert.Equal(new ReplayEvent(time, kind, code, x, y, text), e);
    }

    /// <summary>
    /// The first word that does not fit is the one reported: "1 stick 2 0" stops at x and does not
    /// get to y. Pad buttons go by name, so 3 is refused although the enum has numeric values.
    /// Triggers take 0..1 where sticks take -1..1, and a decimal comma is not a number.
    /// </summary>
    [Theory]
    [InlineData("abc key down e", "expected a time in seconds (0 or more) but found 'abc'")]
    [InlineData("1,5 quit", "expected a time in seconds (0 or more) but found '1,5'")]
    [InlineData("-1 quit", "expected a time in seconds (0 or more) but found '-1'")]
    [InlineData("Infinity quit", "expected a time in seconds (0 or more) but found 'Infinity'")]
    [InlineData("1", "expected an event (key, pointer, scroll, stick, pad, click, screenshot or quit) but found the end of the line")]
    [InlineData("1 jump", "expected an event (key, pointer, scroll, stick, pad, click, screenshot or quit) but found 'jump'")]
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
    [InlineData("1 pad", "expected 'connect', 'disconnect', 'press', 'release' or 'axis' but found the end of the line")]
    [InlineData("1 pad press Z", "expected a pad button (A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger) but found 'Z'")]
    [InlineData("1 pad press 3", "expected a pad button (A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger) but found '3'")]
    [InlineData("1 pad axis Wheel 0", "expected a pad axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger) but found 'Wheel'")]
    [InlineData("1 pad axis LeftTrigger -0.5", "expected a trigger value in 0..1 but found '-0.5'")]
    [InlineData("1 pad axis RightX 1.5", "expected a stick value in -1..1 but found '1.5'")]
    [InlineData("1 pad connect now", "expected the end of the line but found 'now'")]
    public void A_bad_line_names_file_line_and_what_was_expected(string line, string message)
    {
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("0 quit\n# comment\n" + line + "\n1 quit", "levels/r.txt"));
        Assert.Equal("levels/r.txt:3: " + message, ex.Message);
        Assert.Equal(3, ex.Line);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Equal times must pass because a press and its release can fall in the same instant; the
    /// order of the lines then decides the order of the events.
    /// </summary>
    [Fact]
    public void Times_may_repeat_but_never_go_back()
    {
        var ok = ReplayScript.Parse("1 key down e\n1 key up e\n1.5 quit", "r.txt");
        Assert.Equal(3, ok.Events.Count);

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("1 key down e\n\n2 key up e\n1.5 quit", "r.txt"));
        Assert.Equal("r.txt:4: expected a time of at least 2 (times never go back) but found 1.5", ex.Message);
    }

    /// <summary>
    /// Events are compared rather than text, because Write may spell a line differently from its
    /// source: leftshift comes back as LeftShift.
    /// </summary>
    [Fact]
    public void Write_reads_back_to_the_same_events_using_key_names()
    {
        // Two lines are traps for the writer. Rounding 0.30000000000000004 to 0.3 would change the
        // time, and code 1 must keep its leading zero, since a lone 1 would be read as the digit
        // key.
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
        // Guards against both parses dropping the same line, which the comparison above would not
        // notice.
        Assert.Equal(11, second.Events.Count);
        // Written as 304 and 101 these keys would parse back to equal events, so the use of names
        // has to be checked in the text itself.
        Assert.Contains("key down LeftShift", written);
        Assert.Contains("key up E", written);
    }

    /// <summary>
    /// These events are built in code, so the values do not come from text that already parsed. The
    /// thirds have no finite decimal form, so Write must print enough digits to restore the exact
    /// double or float. Code 65 has to go out as a number, because the name A reads back as the
    /// lower-case code, just as E gives 101.
    /// </summary>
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

    /// <summary>
    /// The constructor applies the limits of the text format, so that a script which exists can be
    /// written and read back. "Big #1" would come back as "Big", since # starts a comment, and a
    /// line break inside a name would split the line. NaN needs its own check because comparing it
    /// with the previous time is false either way.
    /// </summary>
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
        // The first event is valid at time 3, so a refusal can come from nothing but the second.
        var events = new[] { new ReplayEvent(3.0, ReplayEventKind.KeyDown, 101), new ReplayEvent(time, kind, code, Text: text) };
        // Assert.Throws wants the exact type: a subclass such as ArgumentOutOfRangeException would
        // fail here.
        Assert.Throws<ArgumentException>(() => new ReplayScript(events));
    }

    [Fact]
    public void Load_reads_a_file_and_names_it_in_errors()
    {
        // The Guid gives each run its own directory, so parallel runs cannot meet in it.
        string dir = Path.Combine(Path.GetTempPath(), "furrow-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.txt");
            // Windows line ends: a carriage return left on the line would become part of the key
            // name w or of quit.
            File.WriteAllText(good, "0.5 key down w\r\n1 quit\r\n");
            Assert.Equal(new[] { ReplayEventKind.KeyDown, ReplayEventKind.Quit }, ReplayScript.Load(good).Events.Select(e => e.Kind));

            string bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "0.5 key down w\n1 qiut\n");
            var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(bad));
            // The message must carry the path just as it was passed to Load. The wording after
            // this prefix is pinned by the bad-line test.
            Assert.StartsWith(bad + ":2: expected an event", ex.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class ReplayLimitTests
{
    /// <summary>
    /// Creates a new, uniquely named directory on each call; the caller has to delete it.
    /// </summary>
    static string Dir() => Directory.CreateTempSubdirectory("furrow-replay-").FullName;

    /// <summary>
    /// Checks that a message fits on one log line however hostile the input: no line break, at most
    /// 300 characters including the file name, and no raw control character, for which FindControl
    /// is expected to return -1.
    /// </summary>
    static void ShortOneLine(ReplayFormatException e)
    {
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(e.Message.Length <= 300, $"{e.Message.Length} characters");
        Assert.Equal(-1, SafeText.FindControl(e.Message));
    }

    [Theory]
    [InlineData("0.5\0 quit", "r.txt:1: a control character (\\0) is not allowed")]          // was read as 0.5
    [InlineData("1 quit\n2 jump\u001b[31m", "r.txt:2: a control character (\\u001B) is not allowed")]
    [InlineData("1 click Start\u0007", "r.txt:1: a control character (\\u0007) is not allowed")]
    [InlineData("1 key down e\r\n1\u0085 quit", "r.txt:2: a control character (\\u0085) is not allowed")]
    public void Control_characters_are_refused_and_shown_escaped(string text, string message)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse(text, "r.txt"));
        Assert.Equal(message, e.Message);
        ShortOneLine(e);
    }

    [Fact]
    public void A_long_offending_word_is_quoted_in_part()
    {
        // The line is 4002 characters long, which has to stay within MaxLineLength, or the length
        // error would be reported in place of the unknown word. The quote keeps 40 characters and
        // adds three dots.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("1 " + new string('j', 4000), "r.txt"));
        Assert.Equal($"r.txt:1: expected an event (key, pointer, scroll, stick, pad, click, screenshot or quit) but found '{new string('j', 40)}...'", e.Message);
    }

    [Fact]
    public void A_line_past_the_limit_is_an_error_at_its_number()
    {
        string text = "0 key down e\n1 click " + new string('x', 1_000_000) + "\n2 quit";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse(text, "r.txt"));
        Assert.Equal($"r.txt:2: the line is longer than {ReplayScript.MaxLineLength} characters", e.Message);
    }

    [Theory]
    [InlineData("/dev/zero", "/dev/zero:1: a control character (\\0) is not allowed")]
    [InlineData("/dev/urandom", "/dev/urandom:")]
    public void Endless_devices_end_in_an_error_not_in_memory_exhaustion(string device, string start)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(device));
        Assert.StartsWith(start, e.Message);
        ShortOneLine(e);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_reading()
    {
        string dir = Dir();
        try
        {
            string path = Path.Combine(dir, "huge.txt");
            // The L matters: 2 << 30 as an int overflows to a negative length. The using statement
            // closes the stream before Load opens the file.
            using (var f = new FileStream(path, FileMode.Create)) f.SetLength(2L << 30);   // 2 GiB, sparse
            // The file holds nothing but zeros, so a reader that had started would report a
            // control character. Getting the size message, without a line number, proves that the
            // length was checked first.
            var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(path));
            Assert.Equal($"{path}: the file is larger than 256 MiB", e.Message);

            // Text that is not UTF-8 is named as such, at its line.
            File.WriteAllBytes(path, [.. "0 quit\n1 click "u8, 0xFF, 0xFE, (byte)'\n']);
            // The byte 0xFF cannot occur in UTF-8. It stands on the second line, after a valid
            // first one, so the line count has to be right for encoding errors too.
            e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(path));
            Assert.Equal($"{path}:2: the file is not UTF-8 text", e.Message);

            // A byte order mark and Windows line ends are fine.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "0.5 key down w\r\n1 quit\r\n"u8]);
            // A byte order mark left in the text would stick to 0.5 and make the time unreadable.
            Assert.Equal(2, ReplayScript.Load(path).Events.Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_long_file_name_is_clipped_in_messages()
    {
        // Parse uses the name as a label and opens no file. At 511 characters it exceeds the 300
        // allowed for a whole message, so it is cut at the front, which keeps the file name and
        // the line number readable.
        string name = "/tmp/" + new string('d', 500) + "/r.txt";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("1 jump", name));
        Assert.StartsWith("...", e.Message);
        Assert.Contains("dddd/r.txt:1: expected", e.Message);
        ShortOneLine(e);
    }

    [Fact]
    public void The_recorder_stops_at_the_event_limit_and_says_so_once()
    {
        var input = new InputState(new EngineLog { EchoToConsole = false });
        double t = 0;
        var warnings = new List<string>();
        // The recorder asks the delegate for the time, so the changes to t in the loop reach it.
        // The limit of 5 includes the closing quit, which leaves room for four of the twenty
        // scrolls.
        var recorder = new ReplayRecorder(input, () => t) { Warn = warnings.Add, Limit = 5 };
        for (int i = 0; i < 20; i++)
        {
            t += 0.001;
            input.PushScroll(1);
        }
        input.BeginFrame(0.02f);
        recorder.Finish(t);

        Assert.Equal(5, recorder.Events.Count);
        Assert.Equal(ReplayEventKind.Quit, recorder.Events[^1].Kind);
        // Sixteen scrolls are dropped, but Assert.Single allows one warning for all of them.
        Assert.Equal("The recording is full (5 events); later input is not recorded", Assert.Single(warnings));
        // What it saved is a script the reader takes at the same limit.
        Assert.Equal(5, ReplayScript.Parse(recorder.Text, "rec.txt", 5).Events.Count);
    }

    [Fact]
    public void A_script_over_the_event_limit_is_an_error_at_the_first_line_too_many()
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("0 scroll 1\n# note\n1 scroll 1\n2 scroll 1\n3 quit", "r.txt", 3));
        Assert.Equal("r.txt:5: more than 3 events", e.Message);
    }
}
