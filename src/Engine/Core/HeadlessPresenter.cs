namespace Pounce.Engine;

/// <summary>Draws nothing; still runs the interface pass so immediate-mode logic works headless.</summary>
public sealed class HeadlessPresenter : IFramePresenter
{
    /// <inheritdoc />
    public void Present(Runtime runtime) => runtime.RunInterfacePass();
}
