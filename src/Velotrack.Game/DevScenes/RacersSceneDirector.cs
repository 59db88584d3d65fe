using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Characters.Input;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// Runs the racers scene: lines the racers up, releases them after a short wait, and when the player reaches
/// the end of the straight stops everyone facing back to dance or sulk (the leading half dance), then puts
/// them back on the start line for another run. Hooks: <c>Start</c>, <c>Update</c>.
/// </summary>
public sealed class RacersSceneDirector : Component
{
    private readonly List<BaseCharacter> _order = new();
    private float _releaseAt;
    private float _lineUpAt = float.MaxValue;
    private bool _running;

    public MainCharacter? Player { get; set; }

    public List<BotController> Bots { get; } = new();

    public Joystick? Joystick { get; set; }

    public RacersSceneCamera? Camera { get; set; }

    /// <summary>Where a run ends and everyone goes back to the line.</summary>
    public float FinishZ { get; set; } = 480f;

    public float BaseSpeed { get; set; } = 10f;

    public float ReleaseDelay { get; set; } = 2.5f;

    protected override void Start() => LineUp();

    protected override void Update()
    {
        if (!_running && Time.Time >= _releaseAt)
            Release();
        if (_running && Player != null && Player.Transform.Position.Z > FinishZ)
            Celebrate();
        if (Time.Time >= _lineUpAt)
            LineUp();
    }

    /// <summary>The finish: everyone stops facing the camera; the leading half dance, the rest sulk.</summary>
    private void Celebrate()
    {
        _running = false;
        _releaseAt = float.MaxValue;
        _lineUpAt = (float)Time.Time + 5f;
        if (Camera != null)
        {
            Camera.FrontView = true;
            Camera.FrontOffset = new Vector3(0f, 2.4f, -7.5f);
        }

        _order.Clear();
        if (Player != null)
            _order.Add(Player);
        for (var i = 0; i < Bots.Count; i++)
            _order.Add(Bots[i]);
        _order.Sort(static (a, b) => b.Transform.Position.Z.CompareTo(a.Transform.Position.Z));
        for (var i = 0; i < _order.Count; i++)
        {
            var racer = _order[i];
            racer.SetActive(false);
            // A podium row across the road at the player's line, winner in the middle.
            var slot = (i % 2 == 0 ? 1f : -1f) * ((i + 1) / 2) * 2.2f;
            racer.Transform.Position = new Vector3(slot, 0.05f, Player!.Transform.Position.Z + (i == 0 ? 0.6f : 0f));
            racer.trailControl?.Stop();
            racer.SetStop();
            racer.ForceRotation(180f);
            if (i < (_order.Count + 1) / 2)
                racer.SetDance(racer.data?.danceId ?? 0);
            else
                racer.AnimatorHandler?.SetSad();
        }
    }

    private void LineUp()
    {
        _running = false;
        _releaseAt = (float)Time.Time + ReleaseDelay;
        _lineUpAt = float.MaxValue;
        if (Camera != null)
        {
            Camera.FrontView = true;
            Camera.FrontOffset = new Vector3(0f, 2.4f, 7.5f);
        }

        if (Player != null)
            Place(Player, new Vector3(0f, 0.05f, 0f));
        for (var i = 0; i < Bots.Count; i++)
        {
            var x = (i < 2 ? -1f : 1f) * (i % 2 == 0 ? 1.3f : 4.4f);
            Place(Bots[i], new Vector3(x, 0.05f, i % 2 == 0 ? -2.2f : -1.2f));
        }
    }

    private void Place(BaseCharacter racer, Vector3 position)
    {
        racer.SetActive(false);
        racer.ToNormalSpeed(0f);
        racer.trailControl?.Stop();
        racer.Transform.Position = position;
        if (racer.CharacterHandler != null)
        {
            racer.CharacterHandler.singleDirection = true;
            racer.CharacterHandler.velocity = Vector3.Zero;
            racer.CharacterHandler.jumping = false;
            racer.CharacterHandler.Joystick = racer is MainCharacter ? Joystick : null;
        }

        racer.ForceRotation(0f);
        racer.SetBaseSpeed(BaseSpeed);
        racer.AnimatorHandler?.Prepare();
    }

    private void Release()
    {
        _running = true;
        if (Camera != null)
            Camera.FrontView = false;
        if (Player != null)
            Go(Player);
        for (var i = 0; i < Bots.Count; i++)
            Go(Bots[i]);
    }

    private static void Go(BaseCharacter racer)
    {
        racer.SetActive(true);
        if (racer.CharacterHandler != null)
            racer.CharacterHandler.DefaultInput = new Vector2(0f, 1f);
    }
}
