namespace Pounce.Engine.UI;

/// <summary>The pointer events, drag ones last.</summary>
internal enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
