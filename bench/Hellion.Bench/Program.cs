using Hellion.Bench.Foundation;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Hellion.Bench <name> [args]   names: foundation");
    return 2;
}
switch (args[0])
{
    case "foundation":
        FoundationBench.Run(args);
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
        return 2;
}
return 0;
