/*
 * Passes the command-line arguments to the launcher and returns its result as the process exit
 * code.
 */
namespace RavoVelko;

public static class Program
{
    public static int Main(string[] args) => Hosting.Launcher.Run(args);
}
