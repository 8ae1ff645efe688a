namespace Pounce.Engine.Rendering;

/// <summary>
/// Whether the window smooths edges with 4x multisampling. The stored setting <see cref="SettingKey"/> says so (1 on,
/// 0 off); without it the choice is automatic: on once a window has opened on a real GPU, off under software GL,
/// where it costs too much. Multisampling must be asked for before the window (and its GL) exists, so the automatic
/// choice goes by the renderer the last window found (<see cref="HardwareKey"/>); the first start is off.
/// </summary>
public static class MultisamplePolicy
{
    /// <summary>The stored setting: 1 on, 0 off, absent for automatic.</summary>
    public const string SettingKey = "Multisample";

    /// <summary>Stored by the window: 1 when the last one opened on a real GPU, 0 under software GL.</summary>
    public const string HardwareKey = "HardwareGl";

    /// <summary>Whether to ask for multisampling: <paramref name="forced"/> when given, else the setting, else automatic.</summary>
    public static bool Wanted(ISettingsStore settings, bool? forced) => forced ?? settings.GetInt(SettingKey, -1) switch
    {
        1 => true,
        0 => false,
        _ => settings.GetInt(HardwareKey, 0) == 1,
    };

    /// <summary>Remembers what kind of renderer the window found, for the next start's automatic choice.</summary>
    public static void Remember(ISettingsStore settings, bool softwareGl) => settings.SetInt(HardwareKey, softwareGl ? 0 : 1);
}
