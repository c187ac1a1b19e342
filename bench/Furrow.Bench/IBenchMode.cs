namespace Furrow.Bench;

/// <summary>One benchmark, run as `bench NAME [args]`.</summary>
public interface IBenchMode
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
