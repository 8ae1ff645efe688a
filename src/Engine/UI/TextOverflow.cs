namespace Pounce.Engine.UI;

/// <summary>What a label does with a line wider than its rectangle when it does not wrap.</summary>
public enum TextOverflow
{
    /// <summary>The line runs past the rectangle.</summary>
    Overflow,

    /// <summary>The line is cut on a whole character and ends in an ellipsis, all inside the rectangle.</summary>
    Ellipsis,
}
