namespace Skyhop.Desktop.Rendering;

/// <summary>The machine cannot draw the game (no usable OpenGL context, a shader it cannot compile): the host ends with one line.</summary>
internal sealed class GraphicsUnavailableException : Exception
{
    public GraphicsUnavailableException() { }

    public GraphicsUnavailableException(string message) : base(message) { }

    public GraphicsUnavailableException(string message, Exception inner) : base(message, inner) { }
}
