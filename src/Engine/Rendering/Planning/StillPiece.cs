namespace Pounce.Engine.Rendering.Planning;

/// <summary>A still piece with what grouping needs of it, worked out once: it does not move while still.</summary>
internal readonly record struct StillPiece(RenderPiece Piece, Bounds Box, float Area);
