using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Which of the two shadow maps a frame draws and which it shades with (see <see cref="ShadowPass"/>):
/// the one drawn the frame before, unless that frame drew none, drew another scene, saw the sun from
/// elsewhere or stood far from this frame's eye (a respawn or a cut), when this frame's own map is waited for.
/// </summary>
/// <param name="twoMaps">Whether there are two maps to take turns; with one, every frame shades with its own.</param>
internal sealed class ShadowTurns(bool twoMaps = true)
{
    /// <summary>How far the eye may move in a frame before last frame's map no longer fits it.</summary>
    public const float MaxStep = 2f;

    private object? _scene;
    private Vector3 _eye;
    private Vector3 _sun;
    private bool _drew;

    /// <summary>The map this frame draws into.</summary>
    public int Drawn { get; private set; }

    /// <summary>The map this frame shades with.</summary>
    public int Shown { get; private set; }

    public void Begin(object? scene, Vector3 eye, Vector3 sun, bool shadowsOn)
    {
        bool reuse = twoMaps && _drew && shadowsOn && ReferenceEquals(scene, _scene) && sun == _sun
            && Vector3.DistanceSquared(eye, _eye) <= MaxStep * MaxStep;
        int previous = Drawn;
        // Last frame's map is kept for this frame's shading; this frame draws the other.
        if (_drew && twoMaps) Drawn = 1 - previous;
        _drew = false;
        Shown = reuse ? previous : Drawn;
        _scene = scene;
        _eye = eye;
        _sun = sun;
    }

    /// <summary>This frame's map is drawn: the next frame may shade with it.</summary>
    public void Drew() => _drew = true;
}
