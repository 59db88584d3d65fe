/*
 * Turns one feature's data into a tree of game objects that can be seen and touched. Build places
 * a root at the feature's centre and yaw, then hands it to the builder for its kind, which works
 * in the root's local space: X across the track, Z along it. A builder adds the visible pieces, a
 * trigger volume, and the gameplay component set up from the data. The trigger and that component
 * share one object, which for the ramp and the roller is a child of the root.
 */
using System.Numerics;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Presentation.Effects;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The look and the volumes of each track feature, readable from a camera behind and above the racers: glowing
/// cyan pads with arrows for boosts, red-and-white stripes for slow-downs, orange ramps with a yellow lip, blue
/// water with light ripples, crates, a rolling magenta roller, a checkered finish arch and a violet gate.
/// </summary>
public static partial class FeatureArt
{
    /// <summary>
    /// The position and rotation are local to the parent, and they are set before the switch
    /// because a builder may shift the root further, as the diamond does.
    /// </summary>
    public static GameObject Build(GameObject parent, FeatureData f, TrackPalette palette)
    {
        var root = SegmentBuilder.Group(parent, f.type.ToString());
        root.Transform.LocalPosition = f.center;
        root.Transform.LocalRotation = SegmentBuilder.Yaw(f.yaw);
        // A kind without a case here still returns a placed but empty root.
        switch (f.type)
        {
            case FeatureKind.BoostSpeed: Boost(root, f, palette); break;
            case FeatureKind.DownSpeed: Slow(root, f, palette); break;
            case FeatureKind.JumpArea: Jump(root, f, palette); break;
            case FeatureKind.Diamond: DiamondPiece(root, palette); break;
            case FeatureKind.DeadObject: Deadly(root, f, palette); break;
            case FeatureKind.ExplodableObject: Crates(root, f, palette); break;
            case FeatureKind.EndArea: FinishArch(root, f, palette); break;
            case FeatureKind.SlowMotion: SlowMotionGate(root, f, palette); break;
            case FeatureKind.MovingObstacle: Roller(root, f, palette); break;
        }

        return root;
    }

    private static void Boost(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        SegmentBuilder.Visual(root, "Pad", PrimitiveKind.Box, p.Boost, new Vector3(0f, 0.03f, 0f), new Vec3(s.X, 0.06f, s.Z), 0f, true);
        // Chevrons pointing down the track, one per 1.6 units of pad.
        var chevrons = Math.Max(1, (int)(s.Z / 1.6f));
        // Arms take 42% of the pad's width up to a cap of 1.6, so wide pads do not get giant
        // arrows: a pad 3 wide gives 1.26.
        var arm = MathF.Min(s.X * 0.42f, 1.6f);
        for (var i = 0; i < chevrons; i++)
        {
            // Centres the chevrons in equal cells along the pad: a length of 4 gives (int)2.5 = 2
            // chevrons, at z = -1 and 1.
            var z = -s.Z * 0.5f + (i + 0.5f) * s.Z / chevrons;
            // Two bars with mirrored offsets and opposite turns form one chevron. Their tops reach
            // 0.09 against the pad's 0.06, so the arrows stand clear of its surface.
            SegmentBuilder.Visual(root, "Arrow", PrimitiveKind.Box, p.BoostArrow, new Vector3(-arm * 0.35f, 0.07f, z), new Vec3(arm, 0.04f, 0.28f), -40f, true);
            SegmentBuilder.Visual(root, "Arrow", PrimitiveKind.Box, p.BoostArrow, new Vector3(arm * 0.35f, 0.07f, z), new Vec3(arm, 0.04f, 0.28f), 40f, true);
        }

        Trigger(root, new Vector3(s.X, 2.5f, s.Z));
        var boost = root.AddComponent<BoostSpeed>();
        boost.speedBoost = f.speedBoost;
        boost.duration = f.duration;
        boost.fx = EffectFactory.Sparks(root, new Color(0.5f, 0.95f, 1f));
        boost.boostSfx = Sound(root, SoundNames.Boost);
    }

    private static void Slow(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        SegmentBuilder.Visual(root, "Pad", PrimitiveKind.Box, p.Slow, new Vector3(0f, 0.03f, 0f), new Vec3(s.X, 0.06f, s.Z), 0f, true);
        var stripes = Math.Max(2, (int)(s.Z / 0.9f));
        for (var i = 0; i < stripes; i += 2)
        {
            // The loop steps by two, so every other cell stays bare and the pad's own colour shows
            // between stripes: a length of 4 makes 4 cells, with stripes at z = -1.5 and 0.5.
            var z = -s.Z * 0.5f + (i + 0.5f) * s.Z / stripes;
            SegmentBuilder.Visual(root, "Stripe", PrimitiveKind.Box, p.SlowStripe, new Vector3(0f, 0.07f, z), new Vec3(s.X * 0.96f, 0.04f, s.Z / stripes), 0f, true);
        }

        Trigger(root, new Vector3(s.X, 2.5f, s.Z));
        var down = root.AddComponent<DownSpeed>();
        down.speedDown = f.speedDown;
        down.duration = f.duration;
        down.maintainSpeed = f.maintainSpeed;
        // A flat footprint: the vector's Y holds the pad's length along Z, not a height.
        down.boxSize = new Vector2(s.X, s.Z);
        down.downSfx = Sound(root, SoundNames.SlowDown);
    }

    private static void Jump(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        SegmentBuilder.Visual(root, "Ramp", PrimitiveKind.Wedge, p.Ramp, new Vector3(0f, s.Y * 0.5f, 0f), s, 0f, true);
        // The ramp climbs towards +Z, so the lip sits at that end, its far edge flush with the
        // ramp's and its top 0.02 above the crest.
        SegmentBuilder.Visual(root, "Lip", PrimitiveKind.Box, p.RampStripe, new Vector3(0f, s.Y - 0.05f, s.Z * 0.5f - 0.3f), new Vec3(s.X, 0.14f, 0.6f), 0f, true);
        // Stripes across the slope so the ramp reads as a ramp, not as a raised pad.
        var slopeLength = MathF.Sqrt(s.Z * s.Z + s.Y * s.Y);
        // A negative turn about X lifts the +Z end, which matches the climb. RampCollider uses the
        // same angle, so the two must change together.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(s.Y, s.Z));
        for (var i = 1; i < 4; i++)
        {
            var along = i / 4f;
            // Stripes lie at a quarter, half and three quarters of the climb, raised 0.04 off the
            // slope. With a height of 2 and a length of 8, the first is at y = 0.54, z = -2.
            var stripe = SegmentBuilder.Visual(root, "Stripe", PrimitiveKind.Box, p.RampStripe, new Vector3(0f, s.Y * along + 0.04f, -s.Z * 0.5f + s.Z * along), new Vec3(s.X * 0.9f, 0.06f, slopeLength * 0.08f), 0f, true);
            stripe.Transform.LocalRotation = tilt;
        }

        SegmentBuilder.Visual(root, "Rail", PrimitiveKind.Box, p.RampStripe, new Vector3(-s.X * 0.5f, s.Y * 0.5f, 0f), new Vec3(0.25f, s.Y, s.Z), 0f, true);
        SegmentBuilder.Visual(root, "Rail", PrimitiveKind.Box, p.RampStripe, new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f), new Vec3(0.25f, s.Y, s.Z), 0f, true);
        // Racers need a surface to run on as well as a volume to set off the jump, so the solid
        // slope is built apart from the trigger below.
        RampCollider(root, s);
        var detector = SegmentBuilder.Group(root, "Detector");
        // The volume covers just the upper half of the ramp, from its middle to the lip, and
        // reaches from 0.25 below the crest's height to 2.25 above it.
        detector.Transform.LocalPosition = new Vector3(0f, s.Y + 1f, s.Z * 0.25f);
        var box = detector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(s.X, 2.5f, s.Z * 0.5f);
        // The jump lives on its detector's object, where the bots' look-ahead sweep finds it.
        var jump = detector.AddComponent<JumpArea>();
        jump.endSegment = f.endSegment;
        jump.jumpHeight = f.jumpHeight;
        // The component gets its own list, so changing it at run time leaves the feature's data as
        // it was.
        jump.jumpAnims = new List<int>(f.jumpAnims);
        jump.jumpSfx = Sound(detector, SoundNames.Jump);
        AttachDetector(detector);
    }

    private static void DiamondPiece(GameObject root, TrackPalette p)
    {
        // Adds to the centre that Build has already set, so the gem floats 1.3 above it; assigning
        // instead would lose the feature's place.
        root.Transform.LocalPosition += new Vector3(0f, 1.3f, 0f);
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.9f;
        // The animations act on this child alone. The root keeps its position and scale, so the
        // pick-up sphere does not bob or shrink with the gem.
        var look = SegmentBuilder.Group(root, "Renderer");
        var gem = SegmentBuilder.Visual(look, "Gem", PrimitiveKind.Box, p.Diamond, Vector3.Zero, new Vec3(0.7f, 0.7f, 0.7f), 0f, false);
        // A roll of about 45 degrees and then a pitch of about 35 stand the cube on one corner, so
        // a plain box reads as a cut gem.
        gem.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.785f, 0.615f, 0.785f);
        gem.GetComponent<MeshRenderer>()!.CastShadow = true;
        var animation = look.AddComponent<TweenAnimation>();
        animation.Add("appear", static t => t.GameObject.World.Tweens.Scale(t, Vector3.One, 0.35f).SetFrom(Vector3.Zero, applyNow: false).SetEase(Ease.OutBack));
        // The bob runs from 0 to 0.35 in the child's local space, so it adds to the root's lift of
        // 1.3 and the gem peaks 1.65 above the feature's centre.
        animation.Add("jump", static t => t.GameObject.World.Tweens.LocalMove(t, new Vector3(0f, 0.35f, 0f), 0.6f).SetFrom(Vector3.Zero).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo), playOnAwake: true);
        var diamond = root.AddComponent<Diamond>();
        diamond.showEffect = EffectFactory.Sparks(root, new Color(0.6f, 1f, 1f));
        diamond.sfxCollect = Sound(root, SoundNames.Diamond);
    }

    private static void Deadly(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        // Only the exact text "Pit" selects the pit; other values, null included, give water.
        if (f.look == "Pit")
        {
            SegmentBuilder.Visual(root, "Pit", PrimitiveKind.Box, p.Pit, Vector3.Zero, s, 0f, true);
            // The box is centred on the root, so its top surface lies at half its height; the two
            // hazard strips mark the near and far ends there.
            SegmentBuilder.Visual(root, "Edge", PrimitiveKind.Box, p.Hazard, new Vector3(0f, s.Y * 0.5f, -s.Z * 0.5f), new Vec3(s.X, 0.08f, 0.4f), 0f, true);
            SegmentBuilder.Visual(root, "Edge", PrimitiveKind.Box, p.Hazard, new Vector3(0f, s.Y * 0.5f, s.Z * 0.5f), new Vec3(s.X, 0.08f, 0.4f), 0f, true);
        }
        else
        {
            SegmentBuilder.Visual(root, "Water", PrimitiveKind.Box, p.Water, Vector3.Zero, s, 0f, true).AddComponent<LPWWaterChunk>();
            // Light ripple lines across the surface make it read as water, not as a blue floor.
            var rows = Math.Max(2, (int)(s.Z / 2.5f));
            for (var i = 0; i < rows; i++)
            {
                var z = -s.Z * 0.5f + (i + 0.5f) * s.Z / rows;
                // Scatters the ripples sideways without randomness, so a track looks the same on
                // each build. Rows 0 to 4 give -2, 0, 2, -1, 1 and then repeat. The largest offset
                // is 0.24 of the width, and with half a ripple (0.175) that stays inside the edge
                // at 0.5.
                var x = ((i * 37) % 5 - 2) * s.X * 0.12f;
                SegmentBuilder.Visual(root, "Ripple", PrimitiveKind.Box, p.WaterShine, new Vector3(x, s.Y * 0.5f + 0.01f, z), new Vec3(s.X * 0.35f, 0.02f, 0.12f), 0f, true);
            }
        }

        var trigger = Trigger(root, new Vector3(s.X, s.Y + 2f, s.Z));
        // Replaces the centre that Trigger chose, which would put the volume's floor at the root.
        // It now spans from 0.5 below the box to 1.5 above its surface, so a racer is caught on
        // the way in.
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var dead = root.AddComponent<DeadObject>();
        // A pit gets no splash effect or sound, so those two fields are left as DeadObject made
        // them.
        if (f.look != "Pit")
        {
            dead.splashFx = EffectFactory.Splash(root, s.Y * 0.5f);
            dead.splashSfx = Sound(root, SoundNames.Splash);
        }
    }

    private static void Crates(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        // The stack is two crates wide and two high, so the tighter of the two measures sets the
        // crate's edge: 3 wide by 2 high gives min(1.5, 1) = 1.
        var crate = MathF.Min(s.X / 2f, s.Y / 2f);
        var body = SegmentBuilder.Group(root, "Crates");
        Crate(body, p, new Vector3(-crate * 0.5f, crate * 0.5f, 0f), crate);
        Crate(body, p, new Vector3(crate * 0.5f, crate * 0.5f, 0f), crate);
        Crate(body, p, new Vector3(0f, crate * 1.5f, 0f), crate);
        Trigger(root, new Vector3(s.X, s.Y, s.Z)).Center = new Vector3(0f, s.Y * 0.5f, 0f);
        root.AddComponent<MeshShatter>();
        root.AddComponent<ExplodableObject>().exploseSfx = Sound(root, SoundNames.PropShatter);
        // The detector goes on the root because the trigger is there too.
        AttachDetector(root);
    }

    /// <summary>
    /// How far a feature's sound carries from the race camera: full volume out to a little past the racer the camera
    /// follows (about 16 units ahead of it), a racer 50 units on a whisper, silence beyond 100.
    /// </summary>
    private static readonly AudioRolloff Hearing = new(18f, 100f);

    /// <summary>
    /// A sound player for a feature, heard from where the feature is for whichever racer sets it off; one channel
    /// per sound, so a pack crossing a pad does not stack copies.
    /// </summary>
    private static SfxPlayer Sound(GameObject owner, string soundName)
    {
        // The player sits on the owner, which is what places the sound. The caller keeps the
        // returned player in its component's field.
        var player = owner.AddComponent<SfxPlayer>();
        player.soundName = soundName;
        player.singleChannel = true;
        player.spatial = true;
        player.rolloff = Hearing;
        return player;
    }

    private static void Crate(GameObject parent, TrackPalette p, Vector3 at, float size)
    {
        // The wooden cube is 4% smaller than the band around it, so the band stands out by 2% of
        // the size on each side and their faces do not coincide.
        SegmentBuilder.Visual(parent, "Crate", PrimitiveKind.Box, p.Crate, at, new Vec3(size * 0.96f, size * 0.96f, size * 0.96f), 0f, false).GetComponent<MeshRenderer>()!.CastShadow = true;
        SegmentBuilder.Visual(parent, "Band", PrimitiveKind.Box, p.CrateBand, at, new Vec3(size, size * 0.2f, size), 0f, false);
    }

    private static void FinishArch(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        // Pillars are 1.2 wide, so centring them 0.6 outside the road puts their inner faces
        // exactly on its edge.
        var half = s.X * 0.5f + 0.6f;
        SegmentBuilder.Solid(root, "Pillar", PrimitiveKind.Box, p.ArchPillar, new Vector3(-half, 3.5f, 0f), new Vec3(1.2f, 7f, 1.2f), 0f);
        SegmentBuilder.Solid(root, "Pillar", PrimitiveKind.Box, p.ArchPillar, new Vector3(half, 3.5f, 0f), new Vec3(1.2f, 7f, 1.2f), 0f);
        const int cells = 10;
        var cell = half * 2f / cells;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < cells; i++)
            {
                // Adding the row shifts the second row by one cell, which makes a checkerboard
                // instead of columns.
                var material = (i + row) % 2 == 0 ? p.CheckerLight : p.CheckerDark;
                SegmentBuilder.Visual(root, "Banner", PrimitiveKind.Box, material, new Vector3(-half + (i + 0.5f) * cell, 6.4f + row * 0.7f, 0f), new Vec3(cell, 0.7f, 0.4f), 0f, true);
            }
        }

        // The finish line on the road.
        for (var i = 0; i < cells; i++)
        {
            var material = i % 2 == 0 ? p.CheckerLight : p.CheckerDark;
            // The line divides the road's width, not the distance between pillar centres as the
            // banner does: a road 10 wide has line cells of 1 and banner cells of 1.12.
            SegmentBuilder.Visual(root, "Line", PrimitiveKind.Box, material, new Vector3(-s.X * 0.5f + (i + 0.5f) * s.X / cells, 0.04f, 0f), new Vec3(s.X / cells, 0.06f, 1.2f), 0f, true);
        }

        // The depth is at least 1, so a feature with little or no length still has a volume to
        // cross.
        Trigger(root, new Vector3(s.X, 6f, MathF.Max(s.Z, 1f))).Center = new Vector3(0f, 3f, 0f);
        var end = root.AddComponent<EndArea>();
        // A cannon at the foot of each pillar, firing up, over the road and on ahead, so the paper rains where the
        // racers walk to the podium, in front of the camera that follows them.
        Color[] paper = [new(1f, 0.25f, 0.35f), new(1f, 0.85f, 0.15f), new(0.25f, 0.8f, 1f), new(0.45f, 1f, 0.4f), new(0.85f, 0.4f, 1f)];
        for (var side = -1; side <= 1; side += 2)
        {
            // The yaw changes sign with the side, so both cannons lean inwards. Local +Z turns to
            // about (-0.49 * side, 0.78, 0.39): over the road, up and ahead.
            var aim = Quaternion.CreateFromYawPitchRoll(-side * 0.9f, -0.9f, 0f);
            end.confetti.Add(EffectFactory.Confetti(root, "Confetti", new Vector3(side * (half - 0.8f), 1.2f, 0.8f), aim, paper));
        }
    }

    private static void SlowMotionGate(GameObject root, FeatureData f, TrackPalette p)
    {
        var s = f.size;
        // Posts are 0.5 thick and centred 0.4 outside the road, which leaves 0.15 clear on each
        // side.
        var half = s.X * 0.5f + 0.4f;
        SegmentBuilder.Visual(root, "Post", PrimitiveKind.Cylinder, p.SlowMotionGate, new Vector3(-half, 3f, 0f), new Vec3(0.5f, 6f, 0.5f), 0f, true);
        SegmentBuilder.Visual(root, "Post", PrimitiveKind.Cylinder, p.SlowMotionGate, new Vector3(half, 3f, 0f), new Vec3(0.5f, 6f, 0.5f), 0f, true);
        SegmentBuilder.Visual(root, "Bar", PrimitiveKind.Box, p.SlowMotionGate, new Vector3(0f, 6f, 0f), new Vec3(half * 2f, 0.3f, 0.3f), 0f, true);
        Trigger(root, new Vector3(s.X, 5f, MathF.Max(s.Z, 1f))).Center = new Vector3(0f, 2.5f, 0f);
        AttachDetector(root);
        root.AddComponent<SlowMotionZone>();
    }

    private static void Roller(GameObject root, FeatureData f, TrackPalette p)
    {
        var config = root.AddComponent<MovablePathConfig>();
        config.round = f.round;
        config.points = new Transform[f.path.Count];
        for (var i = 0; i < f.path.Count; i++)
        {
            // Path points hang from the root beside the roller, not under it, so they stay still
            // while it travels. Their positions are relative to the feature's centre and yaw.
            var point = SegmentBuilder.Group(root, "PathPoint");
            point.Transform.LocalPosition = (Vector3)f.path[i];
            config.points[i] = point.Transform;
        }

        var roller = SegmentBuilder.Group(root, "Roller");
        var diameter = f.size.Y;
        // The drum's length goes into the cylinder's Y scale because Y is its axis; the quarter
        // turn about Z then lays it across the track. Only the visual turns, so the trigger below
        // can still use X as the long side.
        var body = SegmentBuilder.Visual(roller, "Drum", PrimitiveKind.Cylinder, p.Roller, Vector3.Zero, new Vec3(diameter, f.size.X, diameter), 0f, false);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        for (var i = 0; i < 4; i++)
        {
            // Bands sit at the middles of four equal quarters, for a length of 8 at x = -3, -1, 1
            // and 3, and are 4% thicker than the drum so that they show.
            var band = SegmentBuilder.Visual(roller, "Band", PrimitiveKind.Cylinder, p.Hazard, new Vector3(-f.size.X * 0.375f + i * f.size.X * 0.25f, 0f, 0f), new Vec3(diameter * 1.04f, 0.25f, diameter * 1.04f), 0f, false);
            band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        }

        var trigger = roller.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(f.size.X, diameter, diameter);
        roller.AddComponent<DeadObject>();
        // The trigger, the DeadObject and the movement parts share the roller's own object, so the
        // deadly volume travels with the drum.
        var handler = roller.AddComponent<MovablePathHandler>();
        handler.speed = f.speed;
        handler.RollEnabled = f.roll;
        roller.AddComponent<PathMover>().config = config;
    }

    /// <summary>
    /// The box stands on the root's origin: a height of 2.5 gives a centre of 1.25 and a span from
    /// 0 to 2.5. It is returned so that a caller can move the centre afterwards.
    /// </summary>
    private static BoxCollider Trigger(GameObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return box;
    }

    /// <summary>The ramp's slope as one turned box, so racers run up it instead of stepping.</summary>
    private static void RampCollider(GameObject root, Vec3 size)
    {
        const float thickness = 0.5f;
        var length = MathF.Sqrt(size.Z * size.Z + size.Y * size.Y);
        var angle = MathF.Atan2(size.Y, size.Z);
        // The unit vector pointing out of the slope. A height of 3 and a length of 4 give a slope
        // 5 long and a normal of (0, 0.8, -0.6). Height and length must not both be zero, since
        // their hypotenuse is the divisor.
        var normal = new Vector3(0f, size.Z, -size.Y) / length;
        var slope = SegmentBuilder.Group(root, "Slope");
        // Sinks the box by half its thickness along the normal, so its top face, not its middle,
        // lies on the visible slope. In the same example the centre moves from (0, 1.5, 0) to (0,
        // 1.3, 0.15).
        slope.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f) - normal * (thickness * 0.5f);
        slope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        slope.AddComponent<BoxCollider>().Size = new Vector3(size.X, thickness, length);
    }

    /// <summary>Gives a feature's trigger object the racers' contact detector.</summary>
    static partial void AttachDetector(GameObject holder);
}
