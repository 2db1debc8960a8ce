using System.Collections;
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

    protected override void Start()
    {
        _player = Scene.FindWithTag(PlayerController.SceneTag)?.Transform;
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
        StartRoutine(Raise());
    }

    private bool IsNear()
    {
        if (_player is null || !_player.Object.ActiveInHierarchy) return false;
        Vector3 d = Transform.Position - _player.Position;
        return d.X * d.X + d.Z * d.Z <= FallRespawn.ReachRadius * FallRespawn.ReachRadius && MathF.Abs(d.Y) <= FallRespawn.ReachHeight;
    }

    private IEnumerator Raise()
    {
        Vector3 from = flag.LocalPosition;
        var to = new Vector3(from.X, raisedHeight, from.Z);
        for (float t = 0f; t < RiseSeconds; t += Time.DeltaTime)
        {
            // Eased out: quick off the bottom, settling at the top.
            float k = 1f - (1f - t / RiseSeconds) * (1f - t / RiseSeconds);
            flag.LocalPosition = Vector3.Lerp(from, to, k);
            yield return null;
        }
        flag.LocalPosition = to;
    }
}
