namespace Pounce.Engine.Animation;

/// <summary>What a clip does when it reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Use the wrap mode of the <see cref="Animation"/> component.</summary>
    Default,

    /// <summary>Play once, hold the last pose and stop.</summary>
    Once,

    /// <summary>Start again from the beginning, for ever.</summary>
    Loop,
}
