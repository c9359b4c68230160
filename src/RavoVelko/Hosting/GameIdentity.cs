using System.Runtime.CompilerServices;
using Platform.Services;

namespace RavoVelko.Hosting;

/// <summary>The name the engine shows for this game and the folder its player files live in.</summary>
public static class GameIdentity
{
    public const string Name = "Ravo Velko";
    public const string DataFolder = "RavoVelko";

    // Before any of the game's code runs, so every runtime it makes already knows where its files go.
#pragma warning disable CA2255 // the game assembly names itself once, before any scene code runs
    [ModuleInitializer]
    internal static void Register() => Application.SetProduct(Name, DataFolder);
#pragma warning restore CA2255
}
