using System.Numerics;
using Pounce.Engine;

namespace Pounce.Automation;

/// <summary>One parsed line of an automation script.</summary>
/// <param name="Kind">What to do.</param>
/// <param name="Line">The line number in the file, for log lines.</param>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line)
{
    /// <summary>The key, for key commands.</summary>
    public Key Key { get; init; }

    /// <summary>The gamepad button, for <c>pad</c>.</summary>
    public GamepadButton Button { get; init; }

    /// <summary>A pointer position in the 1280 x 720 reference layout, when given; for <c>stick</c>, its position (-1..1, up is +Y).</summary>
    public Vector2? Point { get; init; }

    /// <summary>Frames to wait or hold, or 0 when <see cref="Seconds"/> is used.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds to wait or hold, or 0 when <see cref="Frames"/> is used.</summary>
    public float Seconds { get; init; }

    /// <summary>An axis name, object name, file name or log text.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>The axis value.</summary>
    public float Value { get; init; }
}
