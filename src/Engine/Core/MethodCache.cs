/*
 * Finds a method by walking from the given type up through its base types, and remembers the
 * answer, including null for a miss.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pounce.Engine;

/// <summary>Parameterless instance methods looked up by name, once per type and name.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), Lookup);

    private static MethodInfo? Lookup((Type Type, string Name) key)
    {
        for (var t = key.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly limits each pass to one type, so the most derived declaration wins and
            // private methods of base types are found too.
            var method = t.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    }
}
