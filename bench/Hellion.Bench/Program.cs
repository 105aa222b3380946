using Hellion.Bench.Core;
using Hellion.Bench.Rendering;

namespace Hellion.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Hellion.Bench -- NAME</c>. Each prints its result as its last line.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string What, Action<string[]> Run)> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = ("2,000 updating behaviours and 500 sequences on cached waits", CoreBench.Run),
        ["render"] = ("the engine's renderer against a bare Raylib loop (needs a display)", RenderBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine("Usage: Hellion.Bench NAME");
            foreach (var (name, (what, _)) in Benches) Console.Error.WriteLine($"  {name,-12} {what}");
            return 2;
        }
        bench.Run(args[1..]);
        return 0;
    }
}
