using System.Globalization;

namespace Pounce.Engine;

/// <summary>
/// A fingerprint of the world in play: every active object of the running scene, in hierarchy order, by name,
/// position and rotation (their exact bits). Two runs that end alike in every place and turn give the same hash.
/// The interface is left out: its layout follows the painter's text measures, which a window and a headless run
/// do not share.
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of <paramref name="runtime"/>'s running scene now.</summary>
    public static ulong Of(Runtime runtime)
    {
        var hash = Offset;
        foreach (var root in runtime.Scenes.Active.Roots)
        {
            hash = Add(root.Transform, hash);
        }

        return hash;
    }

    /// <summary>The hash as the 16 hexadecimal digits a replay's result is written in.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Add(Transform t, ulong hash)
    {
        if (!t.SceneObject.ActiveSelf || t.SceneObject.GetComponent<UI.RectTransform>() is not null || t.SceneObject.GetComponent<UI.Canvas>() is not null)
        {
            return hash;
        }

        foreach (var c in t.SceneObject.Name)
        {
            hash = Mix(hash, c);
        }

        var p = t.Position;
        var r = t.Rotation;
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        for (var i = 0; i < t.ChildCount; i++)
        {
            hash = Add(t.GetChild(i), hash);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * Prime;
        }

        return hash;
    }
}
