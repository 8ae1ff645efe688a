namespace Pounce.Engine;

/// <summary>Anything a routine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWaitCondition
{
    /// <summary>True while the routine must stay suspended.</summary>
    bool KeepWaiting { get; }
}
