/*
 * Turns replay text into a list of events and such a list back into text. Load and Parse both lead
 * to Read, which cuts the characters into lines and has a LineReader and ParseEvent make at most
 * one event of each. Write goes the other way, so a change to the syntax has to be made on both
 * sides. Events handed over by a caller go through Check instead of the parser, and a bad one
 * gives an ArgumentException rather than a ReplayFormatException. The event array is filled before
 * a script is built and is not altered afterwards.
 */
using System.Globalization;
using System.Text;

namespace Furrow.Platform;

/// <summary>
/// A replay: time-stamped input events and host commands, one per line of text.
/// <code>
/// 0.5 key down e          # KeyCode name (any case), a single character, or a code number
/// 1.2 pointer move 640 360
/// 1.3 pointer press 0     # button optional, default 0
/// 1.4 pointer release
/// 1.5 scroll -1
/// 1.6 pad connect
/// 1.7 pad press A         # a GamepadButton name (any case); 'pad release A'
/// 1.8 pad axis RightTrigger 0.8   # sticks -1..1 (y up), triggers 0..1
/// 1.9 pad disconnect
/// 2.0 click StartButton   # the UI element's scene object name, rest of the line
/// 3.0 screenshot shot.png
/// 6.0 quit
/// </code>
/// Times are unscaled game seconds and never go back. '#' starts a comment, so names cannot hold one.
/// </summary>
public sealed class ReplayScript
{
    readonly ReplayEvent[] events;

    /// <summary>A script from events in hand (the recorder's); throws <see cref="ArgumentException"/> for one no file could hold.</summary>
    public ReplayScript(IEnumerable<ReplayEvent> events)
    {
        // The copy cuts the script loose from the caller's collection: the recorder passes its
        // live list and may go on adding to it.
        this.events = events.ToArray();
        double last = 0;
        for (int i = 0; i < this.events.Length; i++)
        {
            // The first event is measured against 0, each later one against the event before it.
            string? problem = Check(this.events[i], last);
            if (problem != null) throw new ArgumentException($"Replay event {i} ({this.events[i]}): {problem}", nameof(events));
            last = this.events[i].Time;
        }
    }

    /// <summary>
    /// Read comes in here with events the parser has already checked, so the array is neither
    /// copied nor checked again. The bool is not read; it only sets this constructor apart from the
    /// public one.
    /// </summary>
    ReplayScript(ReplayEvent[] events, bool _) { this.events = events; }

    public IReadOnlyList<ReplayEvent> Events => events;

    /// <summary>Longest line read, in characters; a longer one is an error, not a memory hog.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Largest script read, in bytes (hours of recorded mouse motion fit well within it).</summary>
    public const long MaxFileSize = 256L * 1024 * 1024;

    /// <summary>Most events one script may hold; the recorder stops there too.</summary>
    public const int MaxEvents = 4_000_000;

    /// <summary>
    /// Reads a script file line by line within the limits above, so a device like /dev/zero or a huge file
    /// gives a FILE:LINE error instead of filling memory. Opening faults come as IO exceptions.
    /// </summary>
    public static ReplayScript Load(string path)
    {
        // Sharing for read and write lets the open succeed while another process still has the
        // file open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        if (stream.CanSeek && stream.Length > MaxFileSize)
            throw new ReplayFormatException(path, 0, $"the file is larger than {MaxFileSize >> 20} MiB");
        // With detection off the bytes are decoded as UTF-8 whatever they start with. A UTF-16
        // byte order mark therefore turns into U+FFFD and is refused, and a UTF-8 one reaches Read
        // as U+FEFF, which skips it.
        using var reader = new StreamReader(stream, StrictUtf8, detectEncodingFromByteOrderMarks: false);
        return Read(reader, path, MaxEvents);
    }

    /// <summary>Reads a script; <paramref name="fileName"/> only names the file in error messages.</summary>
    public static ReplayScript Parse(string text, string fileName) => Parse(text, fileName, MaxEvents);

    internal static ReplayScript Parse(string text, string fileName, int maxEvents)
    {
        using var reader = new StringReader(text);
        return Read(reader, fileName, maxEvents);
    }

    // Bytes that are not UTF-8 come through as U+FFFD, which the reader refuses at their line.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// Splits lines by hand because TextReader.ReadLine would buffer a whole line before its length
    /// could be checked. LF, CR and CR LF each end one line.
    /// </summary>
    static ReplayScript Read(TextReader reader, string fileName, int maxEvents)
    {
        var list = new List<ReplayEvent>();
        double last = 0;
        int lineNumber = 0;
        var chunk = new char[8192];
        // Holds the line being gathered. It lives outside the loop, like length and the two flags,
        // because a line or a CR LF pair may straddle two chunks.
        var line = new char[MaxLineLength];
        int length = 0;
        long total = 0;
        bool afterCr = false, atStart = true;
        while (true)
        {
            int n = reader.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            total += n;
            // This counts decoded characters, not bytes; UTF-8 never decodes to more characters
            // than it has bytes. lineNumber counts finished lines, so the line in progress is
            // lineNumber + 1.
            if (total > MaxFileSize) throw new ReplayFormatException(fileName, lineNumber + 1, $"the file is longer than {MaxFileSize >> 20} MiB");
            for (int i = 0; i < n; i++)
            {
                char c = chunk[i];
                // Only the very first character of the input may be a byte order mark; a later
                // U+FEFF is kept as part of its line.
                if (atStart)
                {
                    atStart = false;
                    if (c == '\uFEFF') continue; // a byte order mark from an editor
                }
                if (c == '\n' && afterCr) { afterCr = false; continue; }
                afterCr = c == '\r';
                if (c is '\n' or '\r')
                {
                    EndLine(new string(line, 0, length));
                    length = 0;
                    continue;
                }
                // Checked as they come, so an endless stream of NULs (/dev/zero) stops at its first byte.
                if (char.IsControl(c) && c != '\t')
                    throw new ReplayFormatException(fileName, lineNumber + 1, $"a control character ({SafeText.Escape(c.ToString(), 8)}) is not allowed");
                // This and the control character check also apply inside comments, which are not
                // cut off until EndLine.
                if (c == '\uFFFD') throw new ReplayFormatException(fileName, lineNumber + 1, "the file is not UTF-8 text");
                // A line of exactly 4096 characters passes and the next character throws, which
                // also keeps the write below inside the buffer.
                if (length == MaxLineLength)
                    throw new ReplayFormatException(fileName, lineNumber + 1, $"the line is longer than {MaxLineLength} characters");
                line[length++] = c;
            }
        }
        // The last line may lack a line break; after a closing break length is 0 and nothing is
        // left to do.
        if (length > 0) EndLine(new string(line, 0, length));
        return new ReplayScript(list.ToArray(), true);

        void EndLine(string raw)
        {
            // Counted before anything can throw or return, so errors carry the 1-based number, and
            // blank and comment lines count too.
            lineNumber++;
            int hash = raw.IndexOf('#');
            var words = new LineReader(hash >= 0 ? raw[..hash] : raw, fileName, lineNumber);
            if (words.AtEnd) return;

            double time = words.Time();
            // Equal times pass, so several events may share one moment and keep their file order.
            if (time < last)
                throw words.Error($"a time of at least {Format(last)} (times never go back)", Format(time));
            last = time;
            // Tested before adding: a script with exactly maxEvents events is read, one more is
            // refused. Blank and comment lines do not count.
            if (list.Count == maxEvents) throw new ReplayFormatException(fileName, lineNumber, $"more than {maxEvents} events");
            // LineReader is a struct, so it goes by ref; with a copy, ExpectEnd would start from
            // the old position and reject words already parsed.
            list.Add(ParseEvent(ref words, time));
            words.ExpectEnd();
        }
    }

    /// <summary>
    /// Picks the event by its first word, in any case, then reads its operands in order. Words left
    /// over are the caller's concern. ErrorAtLast quotes the word read last, so each operand must
    /// be checked before the next one is read.
    /// </summary>
    static ReplayEvent ParseEvent(ref LineReader line, double time)
    {
        string kind = line.Word("an event (key, pointer, scroll, stick, pad, click, screenshot or quit)");
        switch (kind.ToLowerInvariant())
        {
            case "key":
            {
                string dir = line.Word("'down' or 'up'").ToLowerInvariant();
                var k = dir switch
                {
                    "down" => ReplayEventKind.KeyDown,
                    "up" => ReplayEventKind.KeyUp,
                    _ => throw line.ErrorAtLast("'down' or 'up'"),
                };
                string key = line.Word("a key name or code");
                if (!KeyNames.TryParse(key, out int code)) throw line.ErrorAtLast("a key name or code");
                return new ReplayEvent(time, k, code);
            }
            case "pointer":
            {
                string what = line.Word("'move', 'press' or 'release'").ToLowerInvariant();
                switch (what)
                {
                    case "move":
                        float x = line.Float("a pointer x in pixels");
                        float y = line.Float("a pointer y in pixels");
                        return new ReplayEvent(time, ReplayEventKind.PointerMove, 0, x, y);
                    case "press":
                    case "release":
                        // Word has already skipped trailing blanks, so AtEnd is true for "pointer
                        // release" even with spaces before a comment.
                        int button = line.AtEnd ? 0 : line.Button();
                        return new ReplayEvent(time, what == "press" ? ReplayEventKind.PointerPress : ReplayEventKind.PointerRelease, button);
                    default:
                        throw line.ErrorAtLast("'move', 'press' or 'release'");
                }
            }
            case "scroll":
                return new ReplayEvent(time, ReplayEventKind.Scroll, 0, line.Float("scroll notches"));
            case "stick":
            {
                float sx = line.Float("a stick x in -1..1");
                // Float guarantees a finite number only; the range is checked here.
                if (sx is < -1f or > 1f) throw line.ErrorAtLast("a stick x in -1..1");
                float sy = line.Float("a stick y in -1..1");
                if (sy is < -1f or > 1f) throw line.ErrorAtLast("a stick y in -1..1");
                return new ReplayEvent(time, ReplayEventKind.Stick, 0, sx, sy);
            }
            case "pad":
                return ParsePad(ref line, time);
            case "click":
                // The name may hold spaces and keeps its case: "click Start Button" gives "Start
                // Button".
                return new ReplayEvent(time, ReplayEventKind.Click, Text: line.Rest("a UI object name"));
            case "screenshot":
                return new ReplayEvent(time, ReplayEventKind.Screenshot, Text: line.Rest("a screenshot file name"));
            case "quit":
                return new ReplayEvent(time, ReplayEventKind.Quit);
            default:
                throw line.ErrorAtLast("an event (key, pointer, scroll, stick, pad, click, screenshot or quit)");
        }
    }

    static ReplayEvent ParsePad(ref LineReader line, double time)
    {
        const string what = "'connect', 'disconnect', 'press', 'release' or 'axis'";
        switch (line.Word(what).ToLowerInvariant())
        {
            case "connect": return new ReplayEvent(time, ReplayEventKind.PadConnect);
            case "disconnect": return new ReplayEvent(time, ReplayEventKind.PadDisconnect);
            case "press":
            case "release":
            {
                // Must be taken before the button name is read, as that replaces LastWord.
                // LastWord keeps the case of the file, hence the comparison that ignores it.
                bool press = line.LastWord.Equals("press", StringComparison.OrdinalIgnoreCase);
                const string button = "a pad button (A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger)";
                if (!TryName(line.Word(button), out GamepadButton b)) throw line.ErrorAtLast(button);
                return new ReplayEvent(time, press ? ReplayEventKind.PadPress : ReplayEventKind.PadRelease, (int)b);
            }
            case "axis":
            {
                const string axisName = "a pad axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)";
                if (!TryName(line.Word(axisName), out GamepadAxis a)) throw line.ErrorAtLast(axisName);
                // Relies on the enum's order: LeftTrigger and whatever follows it count as
                // triggers. Check and the recorder's clamping use the same test, so a new stick
                // axis must come before LeftTrigger.
                bool trigger = a >= GamepadAxis.LeftTrigger;
                string range = trigger ? "a trigger value in 0..1" : "a stick value in -1..1";
                float v = line.Float(range);
                // For -0.2, "LeftX" passes and "RightTrigger" is refused.
                if (v > 1f || v < (trigger ? 0f : -1f)) throw line.ErrorAtLast(range);
                return new ReplayEvent(time, ReplayEventKind.PadAxis, (int)a, v);
            }
            default:
                throw line.ErrorAtLast(what);
        }
    }

    // Enum names only: Enum.TryParse would also take numbers and comma lists.
    static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        foreach (T v in Enum.GetValues<T>())
        {
            // Compares with the same ToString text that Write puts out, so written names read
            // back.
            if (!string.Equals(v.ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            value = v;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The script as text that <see cref="Parse"/> reads back to the same events.</summary>
    public string Write()
    {
        var sb = new StringBuilder();
        foreach (var e in events)
        {
            sb.Append(Format(e.Time)).Append(' ');
            // A new event kind needs a case here as well as in ParseEvent and Check; without one,
            // only its time would be written.
            switch (e.Kind)
            {
                // Reading back depends on KeyNames.TryParse accepting what KeyNames.Name returns.
                case ReplayEventKind.KeyDown: sb.Append("key down ").Append(KeyNames.Name(e.Code)); break;
                case ReplayEventKind.KeyUp: sb.Append("key up ").Append(KeyNames.Name(e.Code)); break;
                case ReplayEventKind.PointerMove: sb.Append("pointer move ").Append(Format(e.X)).Append(' ').Append(Format(e.Y)); break;
                case ReplayEventKind.PointerPress: sb.Append("pointer press ").Append(e.Code); break;
                case ReplayEventKind.PointerRelease: sb.Append("pointer release ").Append(e.Code); break;
                case ReplayEventKind.Scroll: sb.Append("scroll ").Append(Format(e.X)); break;
                case ReplayEventKind.Stick: sb.Append("stick ").Append(Format(e.X)).Append(' ').Append(Format(e.Y)); break;
                case ReplayEventKind.PadConnect: sb.Append("pad connect"); break;
                case ReplayEventKind.PadDisconnect: sb.Append("pad disconnect"); break;
                case ReplayEventKind.PadPress: sb.Append("pad press ").Append(((GamepadButton)e.Code).ToString()); break;
                case ReplayEventKind.PadRelease: sb.Append("pad release ").Append(((GamepadButton)e.Code).ToString()); break;
                case ReplayEventKind.PadAxis: sb.Append("pad axis ").Append(((GamepadAxis)e.Code).ToString()).Append(' ').Append(Format(e.X)); break;
                case ReplayEventKind.Click: sb.Append("click ").Append(e.Text); break;
                case ReplayEventKind.Screenshot: sb.Append("screenshot ").Append(e.Text); break;
                case ReplayEventKind.Quit: sb.Append("quit"); break;
            }
            // A plain LF on every platform, so the same events give the same text.
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // The shortest text that reads back to the same value.
    static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    /// <summary>
    /// Floats need their own overload: widened to double first, 0.8f would be written as
    /// 0.800000011920929.
    /// </summary>
    static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null for an event a script can hold, otherwise the reason, to which the constructor
    /// adds the index. Its ranges must agree with the parser's, or Write could produce text that
    /// Read refuses.
    /// </summary>
    static string? Check(in ReplayEvent e, double last)
    {
        if (!double.IsFinite(e.Time) || e.Time < 0) return "the time must be a finite number of seconds, 0 or more";
        if (e.Time < last) return "times never go back";
        switch (e.Kind)
        {
            case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                // The cast turns a negative code into a huge number (-1 becomes 4294967295), so
                // one comparison covers both ends.
                return (uint)e.Code < InputState.KeyCount ? null : "the key code is outside the key table";
            case ReplayEventKind.PointerPress or ReplayEventKind.PointerRelease:
                return (uint)e.Code < InputState.PointerButtonCount ? null : "the pointer button is outside 0..6";
            case ReplayEventKind.PointerMove or ReplayEventKind.Scroll:
                return float.IsFinite(e.X) && float.IsFinite(e.Y) ? null : "the numbers must be finite";
            case ReplayEventKind.Stick:
                // NaN matches neither pattern, so it is refused without a separate test.
                return e.X is >= -1f and <= 1f && e.Y is >= -1f and <= 1f ? null : "the stick position must lie in -1..1";
            case ReplayEventKind.PadConnect or ReplayEventKind.PadDisconnect:
                return null;
            case ReplayEventKind.PadPress or ReplayEventKind.PadRelease:
                return (uint)e.Code < InputState.PadButtonCount ? null : "the pad button is outside the known buttons";
            case ReplayEventKind.PadAxis:
                if ((uint)e.Code >= InputState.PadAxisCount) return "the pad axis is outside the known axes";
                float low = e.Code >= (int)GamepadAxis.LeftTrigger ? 0f : -1f;
                // Phrased as "inside the range" so that NaN, for which both comparisons are false,
                // is refused.
                return e.X >= low && e.X <= 1f ? null : "the pad axis value lies outside its range";
            case ReplayEventKind.Click or ReplayEventKind.Screenshot:
                if (string.IsNullOrWhiteSpace(e.Text)) return "a name is needed";
                // Such names would not survive the trip through text: '#' would start a comment, a
                // line break would split the line, and outer spaces would be trimmed. Inner spaces
                // are fine.
                if (e.Text.Contains('#') || SafeText.FindControl(e.Text) >= 0 || e.Text.Trim() != e.Text)
                    return "the name cannot hold '#', a control character or surrounding spaces";
                return null;
            case ReplayEventKind.Quit:
                return null;
            default:
                return "unknown event kind";
        }
    }

    /// <summary>Walks the words of one line (comment already cut off) and phrases its errors.</summary>
    struct LineReader
    {
        readonly string text;
        readonly string file;
        readonly int number;
        /// <summary>
        /// Between calls this stands at the start of a word or at the end of the text, since the
        /// constructor and Word skip blanks and Rest moves to the end. AtEnd relies on that.
        /// </summary>
        int pos;
        /// <summary>
        /// The latest word as written in the file, for error messages; Rest leaves it unchanged.
        /// </summary>
        string lastWord;

        public LineReader(string text, string file, int number)
        {
            this.text = text;
            this.file = file;
            this.number = number;
            pos = 0;
            lastWord = "";
            SkipSpace();
        }

        public readonly bool AtEnd => pos >= text.Length;

        public readonly string LastWord => lastWord;

        void SkipSpace()
        {
            while (pos < text.Length && char.IsWhiteSpace(text[pos])) pos++;
        }

        /// <summary>
        /// Takes the next word and moves on to the one after: in "0.5 key down e" the first call
        /// returns "0.5" and leaves pos at 4, on "key". The argument serves only the error thrown
        /// when no word is left.
        /// </summary>
        public string Word(string expected)
        {
            if (AtEnd) throw Error(expected, "the end of the line");
            int start = pos;
            while (pos < text.Length && !char.IsWhiteSpace(text[pos])) pos++;
            lastWord = text[start..pos];
            SkipSpace();
            return lastWord;
        }

        public string Rest(string expected)
        {
            if (AtEnd) throw Error(expected, "the end of the line");
            // The trim drops blanks left before a cut-off comment. Leading blanks are already
            // skipped and AtEnd is ruled out, so the result is never empty.
            string rest = text[pos..].TrimEnd();
            pos = text.Length;
            return rest;
        }

        public double Time()
        {
            const string expected = "a time in seconds (0 or more)";
            string w = Word(expected);
            // The invariant culture makes the point the decimal sign everywhere; "1,5" is refused
            // and "1E-06", a form Write can produce, is accepted. "NaN" and "Infinity" parse as
            // numbers, hence the finite test.
            if (!double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
                throw ErrorAtLast(expected);
            return t;
        }

        public float Float(string expected)
        {
            string w = Word(expected);
            // A value too large for a float, such as 1e39, is refused as well, though it would fit
            // a double.
            if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw ErrorAtLast(expected);
            return v;
        }

        public int Button()
        {
            // The 6 is spelled out here and in Check's message, while the test uses
            // PointerButtonCount; keep them in step.
            const string expected = "a pointer button 0 to 6";
            string w = Word(expected);
            // NumberStyles.None takes digits alone, so no sign gets through and only the upper
            // bound needs a test.
            if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b >= InputState.PointerButtonCount)
                throw ErrorAtLast(expected);
            return b;
        }

        public void ExpectEnd()
        {
            if (AtEnd) return;
            // Called only to load the surplus word into lastWord, so that the error can quote it:
            // "quit now" complains about "now".
            Word("the end of the line");
            throw ErrorAtLast("the end of the line");
        }

        /// <summary>
        /// Builds the exception without throwing it; callers write the throw themselves, which lets
        /// the compiler see that the path ends there.
        /// </summary>
        public readonly ReplayFormatException Error(string expected, string found) => new(file, number, expected, found);

        public readonly ReplayFormatException ErrorAtLast(string expected) => Error(expected, SafeText.Quote(lastWord));
    }
}
