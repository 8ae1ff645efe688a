using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.Effects;

/// <summary>Sets its slider's value every frame from a reading (a loading figure nothing else displays).</summary>
public sealed class SliderFeed : Component
{
    /// <summary>Reads the value to show, in the slider's range.</summary>
    public Func<float>? source;

    private Slider? slider;

    /// <inheritdoc />
    protected override void OnLoad() => slider = SceneObject.GetComponent<Slider>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (slider is not null && source is not null)
        {
            slider.Value = source();
        }
    }
}
