using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay.Fixtures;

/// <summary>
/// A fresh runtime (memory store, a clock the test moves, seeded dice) and so a fresh game session, the bird
/// and cat templates registered, and builders for the scene data game play expects.
/// </summary>
public sealed partial class GameplayScene : IDisposable
{
    /// <summary>An exact binary fraction, so whole seconds of frames add up without drift.</summary>
    public const float Frame = 1f / 32f;

    public GameplayScene()
    {
        Store = new MemorySettingsStore();
        Runtime = new Runtime(new RuntimeOptions { Settings = Store, Clock = () => Now, Seed = 1 });
        RegisterTemplates();
    }

    public Runtime Runtime { get; }

    public MemorySettingsStore Store { get; }

    public DateTime Now { get; set; } = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);


    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Runs whole frames for the given game seconds (rounded to frames).</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Lets two objects touch as the physics world reports it: each side hears of the other.</summary>
    public static void Touch(SceneObject bird, SceneObject cat) => Physics.ReportContact(bird, cat);

    public void Dispose() => Runtime.Dispose();
}
