/*
 * Feeds seeded random input to the game and to the replay reader, and checks that it is either
 * accepted or refused in the agreed form. Junk and Pick supply the raw pieces, from which
 * ReplayText builds script files, Path builds file names and CommandLine builds argument lists.
 * One Random is threaded through all of them, so the order of the draws decides what each round
 * gets. Each test loops until its time or its round count runs out, and AssertOneShortLine judges
 * the refusals.
 */
using System.Diagnostics;
using System.Text;
using Furrow.App;
using Furrow.Platform;

namespace Furrow.App.Tests;

/// <summary>
/// Random command lines and replay files, seeded so a failure can be replayed, and bounded in time. The
/// game may accept or refuse them, but a refusal is exit 2 with one short, printable line; nothing throws.
/// </summary>
[Collection("app runs")]
public class FuzzTests
{
    /// <summary>
    /// Adding, removing or reordering a draw, or changing the length of a list that Pick uses,
    /// shifts what later rounds receive, so a run number from an old failure then names another
    /// case.
    /// </summary>
    const int Seed = 20261224;
    /// <summary>
    /// Looked at only between rounds, so a round already begun may run past it.
    /// </summary>
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(12);

    static readonly string[] Options =
    [
        "--scene", "--list-scenes", "--frames", "--seconds", "--fixed-dt", "--data-dir", "--seed", "--replay",
        "--record", "--screenshot", "--snapshot", "--help", "--window-size", "--wat", "---", "--frames=2", "--Headless", "",
    ];
    // Every word here that is not a known option starts with "--", so an option left without its value never
    // takes one of them as a relative path: the runs write only inside the test's folder.

    static readonly string[] Numbers =
    [
        "1", "2", "3", "0", "-1", "x", "99999999999", "1.5", "", "1e-46", "NaN", "Infinity", "1e308", "0.02", "0x10",
        " 2", "2 ", "+3", "٣", "1,5", "0.00005", "1e300",
    ];

    /// <summary>
    /// Kept apart from Numbers so that the readable durations are short, apart from 1e300; a plain
    /// "3" or "99999999999" from there would be a long run.
    /// </summary>
    static readonly string[] Durations = ["0.01", "0.05", "0", "-1", "1e300", "NaN", "x", "0.1"];
    static readonly string[] FrameTimes = ["0.01", "0.02", "1", "1e-46", "0.00005", "2", "x", "0.0001", "1.0000001"];

    static string Pick(Random r, string[] from) => from[r.Next(from.Length)];

    /// <summary>
    /// Gives 0 to maxLength characters, as the upper bound of Next is exclusive. Of ten equal
    /// draws, six give printable ASCII (33 to 126) and one each a control character, a character
    /// beyond ASCII, a space and a '#'. The range stops below the surrogates, so the text always
    /// encodes as valid UTF-8.
    /// </summary>
    static string Junk(Random r, int maxLength)
    {
        var sb = new StringBuilder();
        int n = r.Next(maxLength + 1);
        for (int i = 0; i < n; i++)
        {
            sb.Append(r.Next(10) switch
            {
                0 => (char)r.Next(0, 32),           // control characters
                1 => (char)r.Next(0x80, 0x2FFF),    // beyond ASCII, formatting characters among them
                2 => ' ',
                3 => '#',
                _ => (char)r.Next(33, 127),
            });
        }
        return sb.ToString();
    }

    /// <summary>
    /// Inside this class the plain name Path means this method, not System.IO.Path. Draws 9 to 11
    /// fall to the last case, so one path in four is an ordinary file name; the other cases include
    /// folders, a file used as a folder, an overlong name and an empty string.
    /// </summary>
    static string Path(Random r, TempDir dir, string ext) => r.Next(12) switch
    {
        0 => dir.Path,
        1 => "/",
        2 => "/proc/fuzz" + ext,
        3 => dir.File("file") + "/x" + ext,
        4 => dir.File("in.txt"),
        5 => dir.File(new string('n', 300) + ext),
        6 => dir.File("deep/er/o" + r.Next(5) + ext),
        // Odd names stay inside the test's folder: no '/' or '.' to climb out with.
        7 => dir.File("j" + new string(Junk(r, 12).Select(c => c is '/' or '.' ? '_' : c).ToArray()) + ext),
        8 => "",
        _ => dir.File("o" + r.Next(5) + ext),
    };

    static string ReplayText(Random r)
    {
        string[] kinds = ["key down w", "key up w", "key down LeftShift", "key down 999", "key sideways e", "pointer move 10 20",
            "pointer move 1e38 -1e38", "pointer press", "pointer press 9", "pointer release 1", "scroll -1", "scroll 1e39",
            "stick 0.5 -1", "stick 2 0", "click StartStopButton", "click Nothing There", "screenshot s.png", "quit", "quit now", "jump"];
        var sb = new StringBuilder();
        double t = 0;
        int lines = r.Next(30);
        for (int i = 0; i < lines; i++)
        {
            // One line in four steps back by half a second and the others move on by less than
            // 0.05 s, so times out of order and below zero are common. If the first line steps
            // back, its time is -0.5.
            t += r.Next(4) == 0 ? -0.5 : r.NextDouble() * 0.05;
            // The invariant culture keeps the decimal point a '.' whatever the machine's settings.
            string time = r.Next(15) == 0 ? Junk(r, 6) : t.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            string body = r.Next(12) == 0 ? Junk(r, r.Next(2) == 0 ? 20 : 5000) : Pick(r, kinds);
            sb.Append(time).Append(r.Next(20) == 0 ? "\0" : " ").Append(body);
            if (r.Next(6) == 0) sb.Append(" # ").Append(Junk(r, 10));
            sb.Append(r.Next(8) == 0 ? "\r\n" : "\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Starts from a fixed headless run with its own data folder, then adds up to seven random
    /// options. Options without a case below, such as "--help" or "--wat", go in without a value.
    /// </summary>
    static string[] CommandLine(Random r, TempDir dir)
    {
        var args = new List<string> { "--headless", "--data-dir", dir.File("data") };
        int n = r.Next(8);
        for (int i = 0; i < n; i++)
        {
            string o = Pick(r, Options);
            args.Add(o);
            switch (o)
            {
                case "--scene": args.Add(r.Next(3) == 0 ? Junk(r, 60) : Pick(r, ["sandbox", "drive-test", "physics-sandbox", "ui-sandbox", "nowhere", ""])); break;
                // Caps the run length: "99999999999" does not fit an int, so it passes through
                // unchanged as a bad value, and so do "0", "-1" and "x". A parsed value above 3
                // would become "3".
                case "--frames": args.Add(Pick(r, Numbers) is var f && int.TryParse(f, out int k) && k > 3 ? "3" : f); break;
                case "--seconds": args.Add(Pick(r, Durations)); break;
                case "--fixed-dt": args.Add(Pick(r, FrameTimes)); break;
                case "--seed": args.Add(Pick(r, Numbers)); break;
                case "--window-size": args.Add(Pick(r, ["800x600", "1x1", "99999x2", "800X600", "x", "800x", Junk(r, 9)])); break;
                // Data folders only where a run may write: the game writes its log and preferences there.
                case "--data-dir": args.Add(Pick(r, [dir.File("data"), dir.File("data2/deeper"), dir.File("file"), dir.File("file/x"), "/proc/fuzz", ""])); break;
                case "--replay": args.Add(r.Next(4) == 0 ? Path(r, dir, ".txt") : dir.File("in.txt")); break;
                case "--record": args.Add(Path(r, dir, ".txt")); break;
                case "--snapshot": args.Add(Path(r, dir, ".json")); break;
                case "--screenshot": args.Add(Path(r, dir, r.Next(3) == 0 ? "" : ".png")); break;
            }
            // Each round adds at least one argument and this removes at most one, so the three
            // leading ones stay. After an option that takes no value, it is the option itself that
            // goes.
            if (r.Next(10) == 0) args.RemoveAt(args.Count - 1);   // an option left without its value
        }
        // Every accepted run must end soon: without a limit of its own it gets a short one.
        if (!args.Contains("--frames") && !args.Contains("--seconds")) args.AddRange(["--frames", "2"]);
        return args.ToArray();
    }

    /// <summary>
    /// The final line break is trimmed first, so a normal WriteLine passes and a break further in
    /// fails. Text that is empty after trimming fails too. The failure messages escape the text, as
    /// it may hold the very characters being tested for.
    /// </summary>
    static void AssertOneShortLine(string what, string stderr)
    {
        string text = stderr.TrimEnd('\n', '\r');
        Assert.False(text.Contains('\n'), $"{what}: more than one line: {SafeText.Escape(text, 400)}");
        Assert.True(text.Length is > 0 and <= 300, $"{what}: {text.Length} characters: {SafeText.Escape(text, 400)}");
        Assert.True(SafeText.FindControl(text) < 0, $"{what}: a control character: {SafeText.Escape(text, 400)}");
    }

    [Fact]
    public void Random_command_lines_and_replays_end_in_exit_0_or_2_with_one_short_line()
    {
        var r = new Random(Seed);
        var clock = Stopwatch.StartNew();
        var setup = new RunSetup { HandleSignals = false };
        int runs = 0, refused = 0;
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "a file");
        while (clock.Elapsed < Budget && runs < 2000)
        {
            // Written afresh for each run, since a run may be told to record or snapshot onto
            // in.txt itself. Other files stay, so a later run can find what an earlier one wrote.
            File.WriteAllText(dir.File("in.txt"), ReplayText(r));
            string[] args = CommandLine(r, dir);
            string shown = string.Join(" ", args.Select(a => SafeText.Quote(a)));
            var err = new StringWriter();
            int code;
            // The exception is wrapped to carry the run number, the seed and the quoted arguments,
            // without which a random failure could not be traced.
            try { code = Game.Run(args, TextWriter.Null, err, setup); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"run {runs} (seed {Seed}) threw {e.GetType().Name}: {e.Message} for {shown}"); }
            Assert.True(code is 0 or 2, $"run {runs} (seed {Seed}) exit {code} for {shown}: {SafeText.Escape(err.ToString(), 300)}");
            if (code == 2)
            {
                AssertOneShortLine($"run {runs} ({shown})", err.ToString());
                refused++;
            }
            runs++;
        }
        Assert.True(runs >= 50, $"only {runs} runs in the time");
        // With 200 runs, refused must lie between 1 and 199; a generator that only ever gave good
        // or only bad input would prove little.
        Assert.InRange(refused, 1, runs - 1);   // the generator reaches both outcomes
    }

    [Fact]
    public void Random_replay_text_and_bytes_are_read_or_refused_with_one_short_line()
    {
        var r = new Random(Seed + 1);
        var clock = Stopwatch.StartNew();
        using var dir = new TempDir();
        int cases = 0;
        while (clock.Elapsed < Budget && cases < 5000)
        {
            string path = dir.File("r.txt");
            // A third of the cases are raw bytes, 0 to 1999 of them, which need not be valid text;
            // the rest are generated scripts.
            if (r.Next(3) == 0)
            {
                var bytes = new byte[r.Next(2000)];
                r.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
            }
            else File.WriteAllText(path, ReplayText(r));
            try
            {
                ReplayScript.Load(path);
            }
            catch (ReplayFormatException e)
            {
                AssertOneShortLine($"case {cases} (seed {Seed + 1})", e.Message);
                Assert.StartsWith(path + ":", e.Message);
            }
            cases++;
        }
        Assert.True(cases >= 100);
    }
}
