using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// The driver of the player's racer when the game plays itself. Like the bots it reads the track ahead with a box
/// sweep, but it reads all of it: deadly zones (water, pits, rollers, the gap behind a jump), slow-downs and boost
/// pads, across the whole road. At every look (every <see cref="PilotStrength.ReactionSeconds"/>) the
/// <see cref="PilotPlanner"/> picks the line to run; between looks it steers onto that line, at most at the racer's
/// lateral speed and without overshooting it. It steers through the racer's default input, as the bots do, and only
/// while the racer runs its lane on the track.
/// <para>Hooks: <c>Awake</c> finds the racer; <c>OnEnable</c> forgets the line; <c>LateUpdate</c> looks when due and steers.</para>
/// </summary>
public sealed class PilotController : Component
{
    /// <summary>Half the width of the road every segment lays (10 units).</summary>
    public const float RoadHalfWidth = 5f;

    /// <summary>Room kept between the racer's body and a deadly zone or the road's edge.</summary>
    public const float Margin = 0.12f;

    /// <summary>A jump area whose end is this close before a deadly zone is the way over that zone.</summary>
    private const float GapAfterJump = 4f;

    /// <summary>Half extents of the look-ahead box: wider than the road, tall enough for pits below and rollers above.</summary>
    private static readonly Vector3 LookBox = new(RoadHalfWidth + 2.5f, 3f, 0.5f);

    private readonly RaycastHit[] _hits = new RaycastHit[PilotPlanner.MaxAreas];
    private readonly PilotPlanner _planner = new();
    private readonly bool[] _drop = new bool[PilotPlanner.MaxAreas];
    private BaseCharacter? _racer;
    private double _nextLook;
    private bool _steering;
    private float _roadY;

    /// <summary>The boost the racer last ran onto: the speed it rises to and when the rise ends (game time).</summary>
    private bool _onPad;
    private float _boostTarget;
    private double _boostRiseEnd;

    /// <summary>How well this pilot drives; autoplay's default wins every level.</summary>
    public PilotStrength strength = PilotStrength.Strong;

    /// <summary>The lateral position the pilot runs for, chosen at its last look.</summary>
    public float Line { get; private set; }

    protected override void Awake() => _racer = GameObject.GetComponent<BaseCharacter>();

    protected override void OnEnable()
    {
        _steering = false;
        _onPad = false;
        _boostRiseEnd = 0;
    }

    protected override void LateUpdate()
    {
        var handler = _racer?.CharacterHandler;
        var controller = _racer?.Controller;
        if (handler == null || controller == null || !controller.IsActiveAndEnabled || !handler.singleDirection || _racer!.data is { inRace: false })
        {
            _steering = false;
            return;
        }

        var position = Transform.Position;
        if (controller.IsGrounded || !_steering)
            _roadY = position.Y;
        if (!_steering)
        {
            // A fresh start on the line: look at once, from where the racer stands.
            _steering = true;
            Line = position.X;
            _nextLook = 0;
        }

        if (Time.Time >= _nextLook)
        {
            _nextLook = Time.Time + strength.ReactionSeconds;
            Look(position, handler.hSpeed, controller.Radius);
        }

        WatchBoost(position, controller.Radius);
        Steer(handler, position.X, Line);
    }

    /// <summary>Reads the areas ahead into the planner and picks the line.</summary>
    private void Look(Vector3 position, float lateralSpeed, float radius)
    {
        ReadTrackAhead(position);
        var halfWidth = RoadHalfWidth - radius - Margin;
        var speed = _racer!.GetSpeed();
        _planner.SetBoost(_racer.BaseSpeed, _boostTarget, strength.TimesBoosts ? (float)(_boostRiseEnd - Time.Time) : -1f);
        Line = _planner.Choose(position.X, position.Z, speed, lateralSpeed, radius, Margin, halfWidth, Math.Clamp(Line, -halfWidth, halfWidth));
    }

    /// <summary>
    /// Notes the moment the racer runs onto a pad (its boost starts rising then), from the pads of the last look; the
    /// planner hears how long the rise still lasts and toward what speed.
    /// </summary>
    private void WatchBoost(Vector3 position, float radius)
    {
        var onPad = -1;
        for (var i = 0; i < _planner.Count && onPad < 0; i++)
        {
            var pad = _planner[i];
            if (pad.Kind == PilotAreaKind.Boost && position.X >= pad.MinX && position.X <= pad.MaxX && position.Z >= pad.MinZ - radius && position.Z <= pad.MaxZ + radius)
                onPad = i;
        }

        if (onPad >= 0 && !_onPad)
        {
            var pad = _planner[onPad];
            _boostTarget = _racer!.BaseSpeed + pad.Boost;
            _boostRiseEnd = Time.Time + pad.BoostSeconds;
        }

        _onPad = onPad >= 0;
    }

    /// <summary>Steers onto <paramref name="target"/>: full lateral speed while far, exactly the rest in the last frame.</summary>
    private void Steer(Motion.CharacterInputHandler handler, float x, float target)
    {
        var step = handler.hSpeed * Time.DeltaTime;
        var steer = step > 0f ? Math.Clamp((target - x) / step, -1f, 1f) : 0f;
        handler.DefaultInput = new Vector2(MathF.Abs(steer) < 1e-3f ? 0f : steer, 1f);
    }

    /// <summary>One sweep over the road from just behind the racer to its look-ahead distance; the areas found go to the planner.</summary>
    private void ReadTrackAhead(Vector3 position)
    {
        _planner.Clear();
        var origin = new Vector3(0f, _roadY + 0.5f, position.Z - 1f);
        var count = World.Physics.BoxCastAll(origin, LookBox, Vector3.UnitZ, Quaternion.Identity, strength.LookAhead + 1f, PhysicsWorld.AllLayers, _hits, triggersOnly: true);
        for (var i = 0; i < count; i++)
        {
            if (Read(_hits[i].Collider, out var area))
                _planner.Add(area);
        }

        MarkJumpsOverGaps();
        Array.Clear(_hits, 0, count);
    }

    /// <summary>What a touched trigger is to the pilot; false for anything it ignores (diamonds, crates, the finish).</summary>
    private bool Read(Collider collider, out PilotArea area)
    {
        var bounds = collider.Bounds;
        var go = collider.GameObject;
        area = PilotArea.Fixed(PilotAreaKind.Deadly, bounds.Min.X, bounds.Max.X, bounds.Min.Z, bounds.Max.Z);
        if (go.GetComponent<DeadObject>() != null)
        {
            ReadMotion(go, ref area);
            return true;
        }

        if (go.GetComponent<DownSpeed>() != null)
        {
            area.Kind = PilotAreaKind.SlowDown;
            return true;
        }

        if (go.GetComponent<BoostSpeed>() is { } boost)
        {
            area.Kind = PilotAreaKind.Boost;
            area.Boost = boost.speedBoost;
            area.BoostSeconds = boost.duration;
            return true;
        }

        if (go.GetComponentInParent<JumpArea>() != null)
        {
            // A jump is a jump over a gap only if a deadly zone follows it; MarkJumpsOverGaps decides.
            area.Kind = PilotAreaKind.JumpOverGap;
            return true;
        }

        return false;
    }

    /// <summary>A roller's travel: its speed across the road toward the point it heads for, and the ends of its path.</summary>
    private static void ReadMotion(GameObject go, ref PilotArea area)
    {
        var mover = go.GetComponent<MovablePathHandler>();
        if (mover is not { Moving: true, Path: { } path } || path.positions.Count < 2 || path.index < 0)
            return;
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < path.positions.Count; i++)
        {
            low = MathF.Min(low, path.positions[i].X);
            high = MathF.Max(high, path.positions[i].X);
        }

        var heading = path.positions[path.index].X - go.Transform.Position.X;
        area.SpeedX = MathF.Abs(heading) < 1e-4f ? 0f : MathF.Sign(heading) * mover.speed;
        area.TurnMinX = low;
        area.TurnMaxX = high;
    }

    /// <summary>
    /// A jump area right before a deadly zone is the way over it: the line must cross the jump, and the zone behind
    /// is flown over. A jump with nothing deadly after it is left out: it neither helps nor hurts.
    /// </summary>
    private void MarkJumpsOverGaps()
    {
        Array.Clear(_drop);
        for (var i = 0; i < _planner.Count; i++)
        {
            var jump = _planner[i];
            if (jump.Kind != PilotAreaKind.JumpOverGap)
                continue;
            var guards = false;
            for (var k = 0; k < _planner.Count; k++)
            {
                var gap = _planner[k];
                if (gap.Kind == PilotAreaKind.Deadly && !gap.Moves && gap.MinZ >= jump.MaxZ - 1f && gap.MinZ <= jump.MaxZ + GapAfterJump)
                {
                    guards = true;
                    _drop[k] = true;
                }
            }

            _drop[i] |= !guards;
        }

        _planner.RemoveWhere(_drop);
    }
}
