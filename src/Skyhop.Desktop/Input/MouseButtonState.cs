using System.Numerics;

namespace Skyhop.Desktop.Input;

/// <summary>
/// The left mouse button over one read of the devices. A quick click shows as <see cref="WentDown"/>
/// and <see cref="WentUp"/> together with <see cref="Held"/> false.
/// </summary>
internal readonly record struct MouseButtonState(Vector2 Position, bool Held, bool WentDown, bool WentUp);
