namespace Pounce.Engine;

/// <summary>The current runtime's stored settings.</summary>
public static class Settings
{
    private static ISettingsStore Store => Runtime.Current.Settings;

    /// <summary>The integer under key, or fallback.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The text under key, or fallback.</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Makes every write so far durable; a failure is logged and shown once, never thrown.</summary>
    public static void Save() => Runtime.Current.SaveSettings();

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Store.DeleteAll();
}
