using Pounce.Engine;
using Pounce.Engine.Animation;

namespace Pounce.Game.Content.Demo;

/// <summary>Switches the demo figure between its two clips every few seconds with a half-second cross-fade.</summary>
public sealed class DemoFigureDriver : Component
{
    /// <summary>Seconds each clip plays before the switch.</summary>
    public float Interval = 2.5f;

    private Animation? animation;
    private float clock;
    private bool running;

    /// <inheritdoc />
    protected override void OnStart() => animation = SceneObject.GetComponent<Animation>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        clock += GameTime.DeltaTime;
        if (clock < Interval || animation is null)
        {
            return;
        }

        clock = 0f;
        running = !running;
        animation.CrossFade(running ? "Run" : "Idle", 0.5f);
    }
}
