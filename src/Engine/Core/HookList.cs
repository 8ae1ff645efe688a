namespace Pounce.Engine;

/// <summary>
/// Ordered list of components that override one hook. Removal is lazy (a dead entry is skipped and
/// compacted at the end of the frame) so hooks may enable and disable components while it is walked.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = new();
    private readonly byte bit;
    private bool needsCompact;

    public HookList(byte bit) => this.bit = bit;

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Add(Component component)
    {
        if ((component.ListMembership & bit) != 0)
        {
            return;
        }
        component.ListMembership |= bit;
        items.Add(component);
    }

    public void MarkRemoved() => needsCompact = true;

    public void Compact()
    {
        if (!needsCompact)
        {
            return;
        }
        needsCompact = false;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c.Live)
            {
                items[write++] = c;
            }
            else
            {
                c.ListMembership &= (byte)~bit;
            }
        }
        items.RemoveRange(write, items.Count - write);
    }
}
