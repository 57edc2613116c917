/*
 * Creates every benchmark in the assembly by reflection, picks one by name and returns its result
 * as the process exit code.
 */
using System.Reflection;
using Lymvora.Benchmarks;

// Dispatches to the benchmark named by the first argument; lists them all when it is unknown.
var commands = typeof(IBenchCommand).Assembly.GetTypes()
    .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false }
                && t.GetConstructor(Type.EmptyTypes) != null)
    .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
    .OrderBy(c => c.Name, StringComparer.OrdinalIgnoreCase)
    .ToList();

var name = args.Length > 0 ? args[0] : "";
var command = commands.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
if (command == null)
{
    Console.Error.WriteLine(name.Length == 0 ? "Name a benchmark to run." : $"Unknown benchmark \"{name}\".");
    Console.Error.WriteLine("Available: " + (commands.Count == 0 ? "(none)" : string.Join(", ", commands.Select(c => c.Name))));
    // Differs from the 1 that crashloop and soak return when their checks fail.
    return 2;
}
// Drops the name, so "crashloop 50 2" passes only "50" and "2".
return command.Run(args.Skip(1).ToArray());
