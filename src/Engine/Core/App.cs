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

    /// <summary>True while the app is in the background.</summary>
    public static bool IsPaused => Runtime.Current.AppPaused;
}
