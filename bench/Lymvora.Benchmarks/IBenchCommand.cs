namespace Lymvora.Benchmarks;

/// <summary>
/// One benchmark reachable as <c>dotnet run --project bench/Lymvora.Benchmarks -- NAME [args]</c>.
/// Any public non-abstract class implementing this with a parameterless constructor is found by
/// reflection, so a new benchmark is just a new file.
/// </summary>
public interface IBenchCommand
{
    /// <summary>Name typed on the command line (compared case-insensitively).</summary>
    string Name { get; }

    /// <summary>Runs the benchmark with the arguments after the name; returns the exit code.</summary>
    int Run(string[] args);
}
