namespace Pounce.Engine;

/// <summary>
/// Draws a frame. The presenter must call <see cref="Runtime.RunInterfacePass"/> during its
/// interface stage so immediate-mode components get their pass.
/// </summary>
public interface IFramePresenter
{
    /// <summary>Draws the current state of the runtime.</summary>
    void Present(Runtime runtime);
}
