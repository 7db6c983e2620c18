/*
 * Runs a benchmark chosen by name on the command line. Main reflects over the assembly's static
 * methods, keeps those carrying the attribute and calls the one whose name equals the first
 * argument, so a new command needs only the attribute. Without arguments it lists the commands and
 * returns 1; asked for help, it returns 0.
 */
using System.Reflection;

namespace Bench;

/// <summary>Marks a static method <c>void Run(string[] args)</c> as a benchmark command.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchCommandAttribute(string name, string summary) : Attribute
{
    public string Name { get; } = name;
    public string Summary { get; } = summary;
}

public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Select(m => (method: m, attr: m.GetCustomAttribute<BenchCommandAttribute>()))
            .Where(x => x.attr != null)
            .OrderBy(x => x.attr!.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Bench -- <command> [options]");
            foreach (var (_, attr) in commands) Console.WriteLine($"  {attr!.Name,-12} {attr.Summary}");
            return args.Length == 0 ? 1 : 0;
        }

        var found = commands.FirstOrDefault(x => x.attr!.Name == args[0]);
        if (found.method == null)
        {
            Console.Error.WriteLine("unknown command: " + args[0]);
            return 1;
        }
        // Invoke wraps an exception from the command in a TargetInvocationException; a void
        // command yields null and so exit code 0.
        var result = found.method.Invoke(null, [args.Skip(1).ToArray()]);
        return result is int code ? code : 0;
    }
}
