/*
 * Uses reflection to find which of six Component hooks a class overrides, and packs them into a
 * HookMask cached by type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pounce.Engine;

[Flags]
internal enum HookMask : ushort
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    InterfacePass = 8,
    AppPause = 16,
    Contact = 32,
}

/// <summary>Finds once per type which hooks a component class overrides.</summary>
internal static class HookDetector
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Detect);

    private static HookMask Detect(Type type)
    {
        // Overriding OnUpdate and OnContact gives 1 | 32 = 33. Names are matched as strings, so a
        // hook renamed in Component but not here silently loses its flag.
        var mask = HookMask.None;
        if (Overrides(type, "OnUpdate")) mask |= HookMask.Update;
        if (Overrides(type, "OnFixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "OnLateUpdate")) mask |= HookMask.LateUpdate;
        if (Overrides(type, "OnInterfacePass")) mask |= HookMask.InterfacePass;
        if (Overrides(type, "OnAppPause")) mask |= HookMask.AppPause;
        if (Overrides(type, "OnContact")) mask |= HookMask.Contact;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // hook with new fails the base-definition test.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
