using System.Globalization;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;

namespace Hellion.StoreWriter;

/// <summary>
/// The crash-safety test's child: a headless engine that changes the store every frame, so the engine's end-of-frame
/// write runs every frame, and prints "flushed N" once frame N's write has returned. It runs until it is killed.
/// Usage: Hellion.StoreWriter DATA_DIR
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Hellion.StoreWriter DATA_DIR");
            return 2;
        }
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = args[0] });
        KeyValueStore store = host.Engine.Store;
        int n = store.GetInt("frame", 0);
        while (true)
        {
            n++;
            store.SetInt("frame", n);
            store.SetFloat("time", n * 0.25f);
            // A value that grows and shrinks, so writes differ in length and a torn file would show.
            store.SetString("blob", Blob(n));
            host.Step();
            if (store.IsDirty) return 1;
            Console.Out.WriteLine("flushed " + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    public static string Blob(int n) => new((char)('a' + n % 26), 200 + n * 37 % 3000);
}
