using System.Collections;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Maps;

/// <summary>
/// The loading screen: loads the start scene behind itself, shows a time-based figure, and once the
/// start scene runs waits for a tap to get out of the way.
/// </summary>
public sealed class LoadOnClick : Component
{
    private const int StartSceneBuildIndex = 1;

    public SceneObject? ClickToContinuePicture;
    public Label? Tips;
    public Label? Loading;
    public float simulatedprogress;
    private bool doonce = true;

    protected override void OnLoad()
    {
        SceneObject.KeepAcrossScenes();
        if (Tips is not null)
        {
            Tips.Text = TipTable.Draw();
        }
    }

    protected override void OnStart() => StartRoutine(LoadStartScene());

    protected override void OnUpdate()
    {
        if (Scenes.ActiveBuildIndex != StartSceneBuildIndex || !doonce)
        {
            return;
        }
        ClickToContinuePicture?.SetActive(true);
        if (Loading is not null)
        {
            Loading.Text = "Click To Continue";
            // Now on the bright glow, not the dark backdrop.
            Loading.Color = UiTheme.DarkText;
            var button = Loading.SceneObject.GetComponent<Button>();
            if (button is not null)
            {
                button.Interactable = true;
            }
        }
        doonce = false;
    }

    /// <summary>Bound to the button on the figure: removes the loading screen.</summary>
    public void LoadScene() => SceneObject.Destroy(SceneObject);

    /// <summary>The figure shown at a given time since start-up: 15 per second, at most 99, halves to even.</summary>
    public static float FigureAt(float secondsSinceStartup) =>
        MathF.Min(99f, MathF.Round(secondsSinceStartup * 15f, MidpointRounding.ToEven));

    private IEnumerator LoadStartScene()
    {
        yield return null;
        var operation = Scenes.LoadAsync(SceneNames.StartScene);
        if (operation is null)
        {
            yield break;
        }
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            simulatedprogress = FigureAt(GameTime.SinceStartup);
            SetFigure(simulatedprogress.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
            if (operation.Progress == 0.9f)
            {
                operation.AllowSceneActivation = true;
                SetFigure("99%");
            }
            yield return null;
        }
    }

    private void SetFigure(string text)
    {
        if (Loading is not null)
        {
            Loading.Text = text;
        }
    }
}
