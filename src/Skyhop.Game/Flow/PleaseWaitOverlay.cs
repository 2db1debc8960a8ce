using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Flow;

/// <summary>
/// The please-wait overlay: an arc that sweeps round its ring, growing then shrinking. Like its
/// backdrop for the pointer, it keeps the keyboard and gamepad from the screens below while shown.
/// </summary>
public sealed class PleaseWaitOverlay : Behaviour
{
    public const float SweepSeconds = 0.7f;

    public UiImage ring = null!;
    private float _phase;

    protected override void OnEnabled() => _phase = 0f;

    protected override void Update()
    {
        Scene.Ui.Focused = null;
        _phase = (_phase + Time.DeltaTime / SweepSeconds) % 2f;
        ring.FillMethod = FillMethod.Radial;
        ring.FillFromEnd = _phase >= 1f;
        ring.FillAmount = _phase < 1f ? _phase : 2f - _phase;
    }
}
