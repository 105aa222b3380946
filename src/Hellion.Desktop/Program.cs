/*
 * Hands the launcher to the command line as a callback; Invoke's result becomes the exit code.
 */
using System.CommandLine;

namespace Hellion.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(GameLauncher.Run).Parse(args).Invoke();
}
