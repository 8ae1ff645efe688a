/*
 * Hooks all pass through Note, which adds to the recorder's own Calls first and then to the shared
 * list if Setup gave one. Calls shows one object's sequence; several recorders on one list show
 * the order between objects.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

/// <summary>Writes each hook it receives into a list, optionally a shared one with a prefix.</summary>
internal sealed class Recorder : Component
{
    private string id = "";
    private List<string>? shared;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Hooks received before this call are in Calls only. Returns the recorder so that the call can
    /// be chained.
    /// </summary>
    public Recorder Setup(string prefix, List<string> sharedList)
    {
        id = prefix;
        shared = sharedList;
        return this;
    }

    protected internal override void OnLoad() => Note("load");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnDisabled() => Note("disabled");

    private void Note(string hook)
    {
        Calls.Add(hook);
        shared?.Add(id + hook);
    }
}
