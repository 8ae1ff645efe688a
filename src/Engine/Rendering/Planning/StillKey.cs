namespace Pounce.Engine.Rendering.Planning;

/// <summary>What still pieces share to be drawn together.</summary>
internal readonly record struct StillKey(Material Material, int Layer, ulong Lights, bool Shelled);
