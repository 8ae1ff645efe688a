/*
 * Redraws the panel on each interface pass and keeps no selection; a pressed button's clip name
 * goes through PlayOnAll to Play, once per cat.
 */
using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Engine.UI;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Customisation;

/// <summary>The animation preview panel: six clip buttons that cross-fade all four cat models at once, looping.</summary>
public sealed class GUI_SelectAni : Component
{
    private const float FadeSeconds = 0.3f;

    /// <summary>
    /// Each name serves as both button caption and clip name for CrossFade, so changing the wording
    /// here also changes which clip is requested.
    /// </summary>
    private static readonly string[] ClipNames = ["Idle01", "Idle02", "Idle03", "Walk", "Run", "Dance"];

    public SceneObject? Cat01;
    public SceneObject? Cat02;
    public SceneObject? Cat03;
    public SceneObject? Cat04;

    protected override void OnInterfacePass()
    {
        Gui.Label(new Rect(20, 50, 500, 50), "-  You can see by rotating the mouse");
        Gui.Label(new Rect(20, 80, 200, 50), "-  Animations");
        for (var i = 0; i < ClipNames.Length; i++)
        {
            // Rows step by the button height, so they touch without overlapping: "Walk", at index
            // 3, starts at 100 + 150 = 250.
            if (Gui.Button(new Rect(20, 100 + (50 * i), 150, 50), ClipNames[i]))
            {
                PlayOnAll(ClipNames[i]);
            }
        }
    }

    private void PlayOnAll(string clip)
    {
        Play(Cat01, clip);
        Play(Cat02, clip);
        Play(Cat03, clip);
        Play(Cat04, clip);
    }

    private static void Play(SceneObject? cat, string clip)
    {
        // An unassigned cat, or one without the animation component, is skipped and the others
        // still play.
        if (cat?.GetComponent<Clips>() is { } animation)
        {
            animation.WrapMode = WrapMode.Loop;
            animation.CrossFade(clip, FadeSeconds);
        }
    }
}
