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
public sealed partial class GameplayScene : RuntimeRig
{
    /// <summary>An exact binary fraction, so whole seconds of frames add up without drift.</summary>
    public new const float Frame = 1f / 32f;

    public GameplayScene()
        : base(Frame, seed: 1)
    {
        RegisterTemplates();
    }

    /// <summary>Lets two objects touch as the physics world reports it: each side hears of the other.</summary>
    public static void Touch(SceneObject bird, SceneObject cat) => Physics.ReportContact(bird, cat);
}
