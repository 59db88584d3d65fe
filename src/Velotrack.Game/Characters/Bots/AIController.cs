using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// A bot's steering. Late every frame it sweeps two boxes one second of running ahead: a narrow one for
/// slow-down areas, which it sidesteps (unless a jump area comes first or it has already steered for a boost),
/// and a wide one for boost areas, which it steers onto. Each area is handled once while it stays in view.
/// Steering is the bot's default input, straightened again once the sidestep's time is up.
/// Hooks: <c>Awake</c> finds the bot, <c>OnEnable</c> forgets the handled areas and any pending sidestep,
/// <c>LateUpdate</c> ends a finished sidestep, then looks ahead.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Half extents of the slow-down look-ahead box (x lateral, y up, z along the track).</summary>
    public static readonly Vector3 boxSize = new(1f, 3f, 0f);

    /// <summary>Half extents of the boost look-ahead box: 16 units wide.</summary>
    public static readonly Vector3 largeBoxSize = new(8f, 3f, 0f);

    /// <summary>Distances at or beyond this are not counted as "nearest".</summary>
    private const float FarAway = 9_999_999f;

    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private BaseCharacter? _bot;

    /// <summary>Room for the areas in view at once, so remembering the first of them in a race allocates nothing.</summary>
    private const int AreasInView = 16;

    /// <summary>Slow-down areas already reacted to while in view.</summary>
    public readonly List<Component> downSpeeds = new(AreasInView);

    /// <summary>Boost areas already steered for while in view.</summary>
    public readonly List<Component> boostSpeeds = new(AreasInView);

    /// <summary>
    /// Game time at which the current sidestep ends and the steering goes straight again; null when none is
    /// pending. A deadline rather than a scheduled request, so a sidestep allocates nothing in a running race.
    /// </summary>
    public double? moveEndTime;

    public BotController? Bot => _bot as BotController;

    protected override void Awake()
    {
        // Any racer can be steered this way: bots always, the player's racer when the game plays itself.
        _bot = GameObject.GetComponent<BaseCharacter>();
    }

    protected override void OnEnable()
    {
        downSpeeds.Clear();
        boostSpeeds.Clear();
        // A sidestep pending when the object went inactive is dropped, as a scheduled one would have been.
        moveEndTime = null;
    }

    protected override void LateUpdate()
    {
        EndSidestepWhenDue();
        LookAhead();
    }

    private void EndSidestepWhenDue()
    {
        if (moveEndTime is not { } end || World.Time.Time < end)
            return;
        moveEndTime = null;
        Straighten();
    }

    /// <summary>
    /// One look-ahead: the slow-down check with the small box, then the boost check with the large one. Every
    /// area is a trigger, so the sweeps skip the road's solid boxes, which used to be most of their work.
    /// </summary>
    public void LookAhead()
    {
        if (_bot == null)
            return;
        var reach = _bot.GetSpeed();
        var position = Transform.Position;
        var origin = position + Vector3.UnitY;
        CheckSlowDowns(origin, position, reach);
        CheckBoosts(origin, position, reach);
    }

    private void CheckSlowDowns(Vector3 origin, Vector3 position, float reach)
    {
        var count = World.Physics.BoxCastAll(origin, boxSize, Vector3.UnitZ, Quaternion.Identity, MathF.Max(0f, reach), PhysicsWorld.AllLayers, _hits, triggersOnly: true);
        var nearest = Nearest(count, RacerAreaKind.SlowDown, position, out var nearestDistance, out var any);
        if (nearest != null && !downSpeeds.Contains(nearest.Value.Area))
        {
            downSpeeds.Add(nearest.Value.Area);
            if (boostSpeeds.Count > 0)
                return;
            var jump = Nearest(count, RacerAreaKind.Jump, position, out var jumpDistance, out _);
            if (jump != null && jumpDistance <= nearestDistance)
                return;
            var areaX = nearest.Value.Position.X;
            var radius = _bot!.Controller?.Radius ?? 0.5f;
            var dist = MathF.Abs(position.X - areaX) + nearest.Value.Width * 0.5f + radius + 0.1f;
            Move(dist, -Sign(areaX));
        }
        else if (!any)
        {
            downSpeeds.Clear();
        }
    }

    private void CheckBoosts(Vector3 origin, Vector3 position, float reach)
    {
        var count = World.Physics.BoxCastAll(origin, largeBoxSize, Vector3.UnitZ, Quaternion.Identity, MathF.Max(0f, reach), PhysicsWorld.AllLayers, _hits, triggersOnly: true);
        var nearest = Nearest(count, RacerAreaKind.Boost, position, out _, out var any);
        if (nearest != null && !boostSpeeds.Contains(nearest.Value.Area))
        {
            boostSpeeds.Add(nearest.Value.Area);
            var d = nearest.Value.Position.X - position.X;
            Move(d, Sign(d));
        }
        else if (!any)
        {
            boostSpeeds.Clear();
        }
    }

    /// <summary>The nearest area of a kind among the hits (first in hit order on a tie); <paramref name="any"/> tells whether any of that kind was hit.</summary>
    private (Component Area, Vector3 Position, float Width)? Nearest(int count, RacerAreaKind kind, Vector3 position, out float distance, out bool any)
    {
        (Component, Vector3, float)? best = null;
        distance = FarAway;
        any = false;
        for (var i = 0; i < count; i++)
        {
            if (!Classify(_hits[i].GameObject, out var area, out var areaKind, out var width) || areaKind != kind)
                continue;
            any = true;
            var areaPosition = area.Transform.Position;
            var d = Vector3.Distance(areaPosition, position);
            if (d < distance)
            {
                distance = d;
                best = (area, areaPosition, width);
            }
        }

        return best;
    }

    /// <summary>
    /// What area a touched object belongs to: the track's slow-down, boost and jump areas (a jump area's detector
    /// may sit below it), or any other component that says what it is through <see cref="IRacerArea"/>.
    /// </summary>
    private static bool Classify(GameObject go, out Component area, out RacerAreaKind kind, out float width)
    {
        width = 0f;
        if (go.GetComponent<DownSpeed>() is { } down)
        {
            (area, kind, width) = (down, RacerAreaKind.SlowDown, down.boxSize.X);
            return true;
        }

        if (go.GetComponent<BoostSpeed>() is { } boost)
        {
            (area, kind) = (boost, RacerAreaKind.Boost);
            return true;
        }

        if (go.GetComponentInParent<JumpArea>() is { } jump)
        {
            (area, kind) = (jump, RacerAreaKind.Jump);
            return true;
        }

        if (go.GetComponent<IRacerArea>() is { } other && other is Component component)
        {
            (area, kind, width) = (component, other.AreaKind, other.AreaWidth);
            return true;
        }

        area = null!;
        kind = default;
        return false;
    }

    /// <summary>Steers sideways toward <paramref name="sign"/> for as long as covering <paramref name="dist"/> takes, then straight on.</summary>
    public void Move(float dist, float sign)
    {
        var handler = _bot?.CharacterHandler;
        if (handler == null)
            return;
        handler.DefaultInput = new Vector2(sign, 1f);
        var hSpeed = handler.hSpeed;
        var seconds = hSpeed > 0f ? MathF.Abs(dist / hSpeed) : 0f;
        moveEndTime = World.Time.Time + seconds;
    }

    private void Straighten()
    {
        var handler = _bot?.CharacterHandler;
        if (handler != null)
            handler.DefaultInput = new Vector2(0f, 1f);
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;
}
