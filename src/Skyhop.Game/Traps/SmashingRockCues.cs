using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// What a player sees of a rock row's timing: the rock about to drop shakes in its last moments, and
/// dust bursts where a rock lands. It only reads the row and moves the rocks' looks, never the rocks.
/// </summary>
public class SmashingRockCues : Behaviour
{
    public const float RumbleSeconds = 0.55f;
    public const float RumbleAmplitude = 0.06f;

    public VerticalSmashingRockParent row = null!;

    /// <summary>Per rock, in the row's order: the child that carries its looks, and its landing dust (switched off until it lands).</summary>
    public SceneObject[] looks = [];
    public SceneObject[] dust = [];

    private float _calledAt;
    private int _next;
    private bool[] _down = [];

    protected override void Start()
    {
        _calledAt = Time.Time;
        _next = row.currentVerticalSmashingRock;
        _down = new bool[row.verticalSmashingRocks.Length];
    }

    protected override void Update()
    {
        VerticalSmashingRock[] rocks = row.verticalSmashingRocks;
        if (row.currentVerticalSmashingRock != _next)
        {
            looks[_next].Transform.LocalPosition = Vector3.Zero;
            _next = row.currentVerticalSmashingRock;
            _calledAt = Time.Time;
        }
        float left = row.waitTimeBetweenRocks - (Time.Time - _calledAt);
        if (left <= RumbleSeconds)
        {
            // A quick shake sideways, growing towards the drop.
            float t = Time.Time * 47f;
            float k = RumbleAmplitude * (1f - left / RumbleSeconds);
            looks[_next].Transform.LocalPosition = new Vector3(MathF.Sin(t) * k, 0f, MathF.Cos(t * 1.3f) * k);
        }
        for (int i = 0; i < rocks.Length; i++)
        {
            bool down = rocks[i].Transform.LocalPosition.Y <= rocks[i].targetY;
            if (down && !_down[i]) dust[i].SetActive(true);
            _down[i] = down;
        }
    }
}
