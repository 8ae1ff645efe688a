using Pounce.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib.UI;

/// <summary>Lets text fields paste from the window system's clipboard.</summary>
public static class RaylibClipboard
{
    /// <summary>Points the interface kit's clipboard at the window's; call once the window is open.</summary>
    public static void Install() => Clipboard.ReadText = RL.GetClipboardText_;
}
