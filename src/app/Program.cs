using Furrow.App;

try
{
    return Game.Run(args, Console.Out, Console.Error);
}
catch (Exception e)
{
    Console.Error.WriteLine($"furrow: unexpected error: {e.GetType().Name}: {e.Message}");
    Console.Error.WriteLine(e.StackTrace);
    return 1;
}
