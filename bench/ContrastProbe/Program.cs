using System.Globalization;
using System.Numerics;
using Pounce.Bench.Contrast;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using RL = Raylib_cs.Raylib;

// Every map in play with the cat and one bird of each kind held still in view: a picture of each, and the
// luminance contrast of each silhouette against the ground around it, and how far apart the good and bad birds look.
// With "catches", the good and gold catch effects over Nature Park's pale path instead (catches.md).
// Usage: ContrastProbe OUTPUT_FOLDER [catches]
var output = Path.GetFullPath(args.Length > 0 ? args[0] : "contrast");
var catchesOnly = args.Contains("catches");
Directory.CreateDirectory(output);
// A returning player: no name dialog over the field.
var store = new MemorySettingsStore();
store.SetInt(Pounce.Game.Progress.StoredKeys.FirstTimeStartingGame1, 1);
store.SetString(Pounce.Game.Progress.StoredKeys.UsernameKey, "Probe");
using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Settings = store });
GameContent.Register(runtime);
using var host = new RaylibHost(runtime, new HostOptions { TargetFps = 0, VSync = false, Audio = false, Width = 1280, Height = 720, Title = "Pounce contrast probe", RenderScale = 1f, Multisample = false });
byte[]? grabbed = null;
var grab = false;
host.Overlay = _ =>
{
    if (grab)
    {
        grabbed = Grab();
        grab = false;
    }
};

var inv = CultureInfo.InvariantCulture;
var table = new List<string> { "| map | cat | good bird | gold bird | bad bird |", "|---|---|---|---|---|" };
var detail = new List<string>(table);
var apart = new List<string> { "| map | ΔE | ΔE deuteranopia | ΔE protanopia | ΔL* grey |", "|---|---|---|---|---|" };
if (catchesOnly)
{
    File.WriteAllLines(Path.Combine(output, "catches.md"), Catches());
    return 0;
}

foreach (var map in MapTable.All)
{
    runtime.Time.TimeScale = 1f;
    runtime.Scenes.Load("Start Scene");
    Frames(240);
    var menu = SceneObject.FindWithTag(Tags.LoadLevel)!.GetComponent<LoadAnyLevel>()!;
    menu.NormalMode();
    // As the map's button does: its sky first, so night and space maps are measured in their own light.
    map.Sky(menu);
    menu.PlaceMap(map);
    Frames(60);
    foreach (var spawners in AllNamed("Spawners"))
    {
        spawners.SetActive(false);
    }

    var cat = SceneObject.FindWithTag(Tags.Player)!;
    var at = cat.Transform.Position;
    var subjects = new List<(string Name, SceneObject Object)> { ("cat", cat) };
    var kinds = new[] { ("good bird", map.GoodBird, new Vector3(-2.4f, 1.1f, 0.6f)), ("gold bird", "GoldBird", new Vector3(0.2f, 1.4f, 2.6f)), ("bad bird", map.BadBird, new Vector3(2.4f, 1.1f, 0.4f)) };
    foreach (var (label, template, offset) in kinds)
    {
        var bird = Templates.Instantiate(template, at + offset, MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY))!;
        foreach (var c in bird.GetComponentsInChildren<Component>())
        {
            if (c is BirdFlight or Collider)
            {
                c.Enabled = false;
            }
        }

        subjects.Add((label, bird));
    }

    Frames(20);
    // The interface is not what is measured, and the menu would cover the middle of the field.
    foreach (var root in runtime.Scenes.Active.Roots.Concat(runtime.Scenes.Survivors.Roots).ToList())
    {
        foreach (var canvas in root.GetComponentsInChildren<Pounce.Engine.UI.Canvas>())
        {
            canvas.Enabled = false;
        }
    }

    // Still wings and paws: the pictures with and without a subject must differ by that subject only.
    foreach (var (_, subject) in subjects)
    {
        foreach (var clips in subject.GetComponentsInChildren<Pounce.Engine.Animation.Animation>())
        {
            clips.Enabled = false;
        }
    }

    runtime.Time.TimeScale = 0f;
    Frames(60);
    var shown = Capture(Path.Combine(output, Slug(map.Template) + ".png"));
    var colours = new Dictionary<string, (double R, double G, double B)>();
    var row = $"| {map.Caption} |";
    var more = row;
    foreach (var (label, subject) in subjects)
    {
        var renderers = subject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        renderers.ForEach(r => r.Enabled = false);
        var hidden = Capture(Environment.GetEnvironmentVariable("PROBE_HIDDEN") is null ? null : Path.Combine(output, Slug(map.Template) + " without " + label + ".png"));
        renderers.ForEach(r => r.Enabled = true);
        var ((rim, whole, lum, ground, pixels), colour) = Silhouette.MeasureWithColour(shown, hidden, RL.GetRenderWidth(), RL.GetRenderHeight());
        colours[label] = colour;
        row += string.Create(inv, $" {rim:F2} |");
        more += string.Create(inv, $" rim {rim:F2}, whole {whole:F2} ({lum:F3} on {ground:F3}, {pixels} px) |");
    }

    table.Add(row);
    detail.Add(more);
    // Good and bad birds must differ by more than hue: the same pair as seen with red-green colour blindness and in grey.
    var (good, bad) = (colours["good bird"], colours["bad bird"]);
    apart.Add(string.Create(inv, $"| {map.Caption} | {ColourVision.Difference(good, bad, ColourVision.Sight.Normal):F1} | {ColourVision.Difference(good, bad, ColourVision.Sight.Deuteranopia):F1} | {ColourVision.Difference(good, bad, ColourVision.Sight.Protanopia):F1} | {ColourVision.LightnessDifference(good, bad):F1} |"));
    Console.Out.WriteLine(more);
}

File.WriteAllLines(Path.Combine(output, "contrast.md"), table.Append(string.Empty).Concat(detail).Append(string.Empty).Concat(apart));
return 0;

// Each catch effect a few frames after its bird is caught on the pale path beside the cat, time stopped, against the
// same picture without it; the rows give the effect's contrast over the path, its mean colour and its size.
List<string> Catches()
{
    runtime.Scenes.Load("Start Scene");
    Frames(240);
    var menu = SceneObject.FindWithTag(Tags.LoadLevel)!.GetComponent<LoadAnyLevel>()!;
    menu.NormalMode();
    var park = MapTable.All.First(m => m.Template == "NaturePark");
    park.Sky(menu);
    menu.PlaceMap(park);
    Frames(60);
    foreach (var spawners in AllNamed("Spawners"))
    {
        spawners.SetActive(false);
    }

    foreach (var root in runtime.Scenes.Active.Roots.Concat(runtime.Scenes.Survivors.Roots).ToList())
    {
        foreach (var canvas in root.GetComponentsInChildren<Pounce.Engine.UI.Canvas>())
        {
            canvas.Enabled = false;
        }
    }

    var cat = SceneObject.FindWithTag(Tags.Player)!;
    cat.GetComponentsInChildren<MeshRenderer>().ForEach(r => r.Enabled = false);
    var onPath = new Vector3(4f, 0.5f, cat.Transform.Position.Z);
    // The path as drawn is about 0.74 in luminance, the sunlit grass about 0.45.
    const double pale = 0.6;
    var rows = new List<string> { "| catch | contrast over the path | pixels over the path | R | G | B | pixels |", "|---|---|---|---|---|---|---|" };
    foreach (var template in new[] { "GoodBird", "GoldBird" })
    {
        var bird = Templates.Instantiate(template, onPath, Quaternion.Identity)!;
        var effect = bird.GetComponent<PointsOnCollide>()!.FireworkEffect!;
        bird.SetActive(false);
        effect.Transform.SetParent(null, keepWorld: true);
        effect.SetActive(true);
        runtime.Time.TimeScale = 1f;
        Frames(5);
        runtime.Time.TimeScale = 0f;
        Frames(2);
        var shown = Capture(Path.Combine(output, "catch-" + Slug(template) + ".png"));
        effect.SetActive(false);
        var hidden = Capture(null);
        var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        var ((_, _, _, _, pixels), colour) = Silhouette.MeasureWithColour(shown, hidden, width, height);
        var (overPath, pixelsOverPath) = Silhouette.OverPaleGround(shown, hidden, width, height, pale);
        rows.Add(string.Create(inv, $"| {template} | {overPath:F2} | {pixelsOverPath} | {colour.R:F0} | {colour.G:F0} | {colour.B:F0} | {pixels} |"));
        Console.Out.WriteLine(rows[^1]);
        SceneObject.Destroy(bird);
        SceneObject.Destroy(effect);
        Frames(1);
    }

    return rows;
}

void Frames(int n)
{
    for (var i = 0; i < n; i++)
    {
        runtime.Step(1f / 60f);
    }
}

// The bytes come from the first step and the PNG from a second one, so the two agree only while
// the scene is frozen.
byte[] Capture(string? png)
{
    grab = true;
    runtime.Step(1f / 60f);
    if (png is not null)
    {
        host.RequestScreenshot(png);
        runtime.Step(1f / 60f);
    }

    return grabbed!;
}

static unsafe byte[] Grab()
{
    // Drawing still queued in raylib's batch would be missing from the read-back, so it is flushed
    // first.
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    var colors = RL.LoadImageColors(image);
    var bytes = new byte[image.Width * image.Height * 4];
    // The colours are native memory, 4 bytes a pixel, and must be copied before the unload below
    // frees them.
    new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
    RL.UnloadImageColors(colors);
    RL.UnloadImage(image);
    return bytes;
}

static IEnumerable<SceneObject> AllNamed(string name)
{
    var found = new List<SceneObject>();
    // Each hit is switched off so that the next Find can return another; the loop ends only
    // because Find passes over inactive objects.
    for (var o = SceneObject.Find(name); o is not null; o = SceneObject.Find(name))
    {
        found.Add(o);
        o.SetActive(false);
    }

    return found;
}

static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '-');
