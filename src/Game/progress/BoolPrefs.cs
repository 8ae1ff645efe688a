using Pounce.Engine;

namespace Pounce.Game.Progress;

/// <summary>Booleans in the stored settings as 1/0; anything but exactly 1 reads as false.</summary>
public static class BoolPrefs
{
    public static bool GetBool(string key) => Settings.GetInt(key, 0) == 1;

    /// <summary>Writes 1 or 0; saving is left to the caller's next save.</summary>
    public static void SetBool(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);
}
