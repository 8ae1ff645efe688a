using System.Reflection;

namespace Pounce.Engine;

/// <summary>The application: quit and background state.</summary>
public static class App
{
    /// <summary>Asks the game to quit at the end of this frame.</summary>
    public static void Quit()
    {
        Runtime.Current.Log.Info("Quit requested");
        Runtime.Current.QuitRequested = true;
    }

    /// <summary>True once quit was asked for.</summary>
    public static bool QuitRequested => Runtime.Current.QuitRequested;

    /// <summary>The game's version, from git when it was built ("1.0.0", "1.0.0-3-g1a2b3c4"), or "unknown".</summary>
    public static string Version { get; } =
        typeof(App).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>True while the app is in the background.</summary>
    public static bool IsPaused => Runtime.Current.AppPaused;
}
