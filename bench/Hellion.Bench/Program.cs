using Hellion.Bench.Content;

if (args.Length == 0)
{
    Console.WriteLine("usage: Hellion.Bench <benchmark> (assets)");
    return 1;
}
switch (args[0])
{
    case "assets":
        AssetsBench.Run(args);
        break;
    default:
        Console.WriteLine($"unknown benchmark '{args[0]}'");
        return 1;
}
return 0;
