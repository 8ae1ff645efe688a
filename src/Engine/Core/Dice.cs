namespace Pounce.Engine;

/// <summary>The current runtime's shared dice.</summary>
public static class Dice
{
    /// <summary>A uniformly random integer from a to b, both included.</summary>
    public static int Range(int a, int b) => Runtime.Current.Dice.Range(a, b);

    /// <summary>A uniformly random float from a to b.</summary>
    public static float Range(float a, float b) => Runtime.Current.Dice.Range(a, b);

    /// <summary>A uniformly random float from 0 to 1.</summary>
    public static float Value => Runtime.Current.Dice.Value;

    /// <summary>Reseeds the shared generator.</summary>
    public static void Seed(int seed) => Runtime.Current.Dice.Seed(seed);
}
