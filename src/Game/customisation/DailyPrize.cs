using Pounce.Engine;

namespace Pounce.Game.Customisation;

/// <summary>The daily prize panel: one random perk at most once in any 24 hours.</summary>
public sealed class DailyPrize : Component
{
    /// <summary>The last claim as far as this run knows; the perk window of the cat reads and sets it.</summary>
    public static DateTime _LastHourPrizeClaimed = DateTime.MinValue;
}
