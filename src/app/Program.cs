using Furrow.App;

try
{
    return Game.Run(args, Console.Out, Console.Error);
}
catch (Exception e)
{
    // Only a fault before the log exists gets here; its trace goes to a file, not the terminal.
    string crash = Path.Combine(Path.GetTempPath(), $"furrow-crash-{Environment.ProcessId}.txt");
    try { File.WriteAllText(crash, e.ToString()); }
    catch (Exception) { crash = "(could not be written)"; }
    Console.Error.WriteLine($"furrow: internal error ({e.GetType().Name}); the details are in {crash}");
    return 1;
}
