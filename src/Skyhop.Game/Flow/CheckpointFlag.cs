using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

/// <summary>
/// Tells the player a checkpoint was reached, the first time it comes as near as a fall counts
/// (<see cref="FallRespawn"/>): the flag runs up its post, a chime plays and a banner shows.
/// </summary>
public sealed class CheckpointFlag : Behaviour
{
    public const float RiseSeconds = 0.6f;
    public const string BannerText = "Checkpoint!";

    public Transform flag = null!;
    public float raisedHeight;
    public AudioSource? chime;
    public Banner? banner;
    public bool reached;
    private Transform? _player;
    private Rise _rise = null!;

    protected override void Start()
    {
        _player = Scene.FindWithTag(SceneTags.Player)?.Transform;
        _rise = new Rise(this);
        // A checkpoint the level starts on is simply up: there is nothing to announce.
        if (!IsNear()) return;
        reached = true;
        flag.LocalPosition = flag.LocalPosition with { Y = raisedHeight };
    }

    protected override void Update()
    {
        if (reached || !IsNear()) return;
        reached = true;
        chime?.Play();
        banner?.Show(BannerText);
        StartRoutine(_rise);
    }

    private bool IsNear()
    {
        if (_player is null || !_player.Object.ActiveInHierarchy) return false;
        Vector3 d = Transform.Position - _player.Position;
        return d.X * d.X + d.Z * d.Z <= FallRespawn.ReachRadius * FallRespawn.ReachRadius && MathF.Abs(d.Y) <= FallRespawn.ReachHeight;
    }

    /// <summary>The flag runs up its post over <see cref="RiseSeconds"/>, a step a frame; kept, so that reaching a checkpoint allocates nothing.</summary>
    private sealed class Rise(CheckpointFlag owner) : RoutineSteps
    {
        private Vector3 _from;
        private Vector3 _to;
        private float _t;
        private bool _first;

        protected override void Begin()
        {
            _from = owner.flag.LocalPosition;
            _to = new Vector3(_from.X, owner.raisedHeight, _from.Z);
            _t = 0f;
            _first = true;
        }

        public override bool MoveNext()
        {
            if (!_first) _t += owner.Time.DeltaTime;
            _first = false;
            if (_t < RiseSeconds)
            {
                // Eased out: quick off the bottom, settling at the top.
                float k = 1f - (1f - _t / RiseSeconds) * (1f - _t / RiseSeconds);
                owner.flag.LocalPosition = Vector3.Lerp(_from, _to, k);
                Current = null;
                return true;
            }
            owner.flag.LocalPosition = _to;
            return false;
        }
    }
}
