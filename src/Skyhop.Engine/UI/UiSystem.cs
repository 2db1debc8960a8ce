namespace Skyhop.Engine.UI;

/// <summary>The scene's user interface: canvases, and pointer events delivered to their controls.</summary>
public sealed class UiSystem
{
    internal UiSystem(Scene scene) => Scene = scene;

    internal Scene Scene { get; }

    /// <summary>Delivers this frame's pointer downs and ups to the controls under them, topmost first.</summary>
    internal void DispatchPointers() { }
}
