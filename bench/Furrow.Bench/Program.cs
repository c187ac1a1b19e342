using System.Reflection;
using Furrow.Bench;

// Every IBenchMode in this assembly is a mode, so each benchmark lives in its own file.
var modes = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchMode).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchMode)Activator.CreateInstance(t)!)
    .OrderBy(m => m.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || modes.All(m => m.Name != args[0]))
{
    Console.Error.WriteLine("usage: bench MODE [args]; modes:");
    foreach (IBenchMode m in modes) Console.Error.WriteLine($"  {m.Name,-10} {m.Description}");
    return args.Length == 0 ? 0 : 2;
}
return modes.First(m => m.Name == args[0]).Run(args[1..]);
