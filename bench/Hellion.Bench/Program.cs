using Hellion.Bench.Physics;

switch (args.Length > 0 ? args[0] : string.Empty)
{
    case "physics":
        PhysicsBench.Run(args);
        break;
    default:
        Console.Error.WriteLine("usage: Hellion.Bench <physics>");
        return 2;
}
return 0;
