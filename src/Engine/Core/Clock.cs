namespace Pounce.Engine;

/// <summary>The local clock; tests inject their own through <see cref="RuntimeOptions.Clock"/>.</summary>
public static class Clock
{
    /// <summary>The current local date and time.</summary>
    public static DateTime Now => Runtime.Current.ClockSource();

#pragma warning disable RS0030 // the clock is the one place that reads the machine's time
    internal static DateTime SystemNow() => DateTime.Now;
#pragma warning restore RS0030
}
