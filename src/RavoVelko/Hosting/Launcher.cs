namespace RavoVelko.Hosting;

/// <summary>Parses the command line, picks a host and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        Console.WriteLine("Ravo Velko");
        return 0;
    }
}
