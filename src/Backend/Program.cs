namespace RavoVelko.Backend;

/// <summary>
/// The online service on its own: dotnet run --project src/Backend -- --urls http://127.0.0.1:5080
/// Settings come from appsettings.json, then environment variables (Online__ApiKey), then the command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            BackendApp.Build(BackendApp.CreateBuilder(args)).Run();
            return 0;
        }
        catch (Exception e) when (BackendApp.UnusableSettings(e) is [_, ..] lines)
        {
            foreach (string line in lines) Console.Error.WriteLine("error: " + line);
            return 1;
        }
    }
}
