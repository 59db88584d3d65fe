/*
 * Describes six racer bodies as joint positions plus delegates that add simple solids to a part's
 * mesh. Creating a blueprint builds no geometry; that happens when a caller runs its Torso, Head,
 * Arm, Leg or Cape delegate with a builder. Coordinates inside a delegate are relative to that
 * part's joint, so moving a pivot moves the whole part, and +z is the front. Neighbouring solids
 * overlap on purpose, which hides the seams when joints turn. Eyes and Shoe are shared by several
 * bodies and scale with the size they are given.
 */
using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The six racer bodies, each with its own silhouette: a lean runner, a round one, a boxy robot, a long-eared
/// one, a helmeted one and a caped one. All of them about two units tall, standing on their root.
/// </summary>
public static class BodyBlueprints
{
    /// <summary>
    /// P and A shapes pass no colour of their own, while every W shape passes a fixed one, such as
    /// eyes and soles.
    /// </summary>
    private static readonly UvRegion P = SkinAtlas.Pattern;
    private static readonly UvRegion A = SkinAtlas.Accent;
    private static readonly UvRegion W = SkinAtlas.White;
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.98f);
    private static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    private static readonly Color Sole = new(0.16f, 0.16f, 0.2f);

    /// <summary>
    /// Built once when the class initialises, and the same instances are handed out each time. The
    /// call order sets each body's index, so reordering changes which body an index gives.
    /// </summary>
    public static IReadOnlyList<BodyBlueprint> All { get; } = new[] { Runner(), Round(), Robot(), LongEar(), Helmet(), Caped() };

    /// <summary>
    /// Adds a mirrored pair of eyes around a centre given in head space; spacing is the distance
    /// from the middle to each eye, not between the two.
    /// </summary>
    private static void Eyes(PartMeshBuilder b, Vector3 center, float spacing, float size)
    {
        for (var side = -1f; side <= 1f; side += 2f)
        {
            // Set a little proud of the head so the round of the head never swallows them.
            var at = center + new Vector3(side * spacing, 0f, size * 0.55f);
            b.Ellipsoid(at, new Vector3(size, size * 1.25f, size * 0.6f), W, EyeWhite, segments: 10, rings: 6);
            // The pupil sits further forward than the white: its front reaches 1.3 × size from the
            // centre against 1.15 × size for the white, so it stays visible.
            b.Ellipsoid(at + new Vector3(0f, -size * 0.1f, size * 0.45f), new Vector3(size * 0.55f, size * 0.7f, size * 0.3f), W, Pupil, segments: 8, rings: 5);
        }
    }

    /// <summary>
    /// Adds an upper and a flat sole, pushed forward so the toe sticks out past the leg. The
    /// upper's lowest point is y − 0.7 × size, which should come close to minus the hips height for
    /// the foot to meet the ground: the runner's −0.88 − 0.07 = −0.95 matches its hips at 0.95.
    /// </summary>
    private static void Shoe(PartMeshBuilder b, float y, float size)
    {
        b.Ellipsoid(new Vector3(0f, y, 0.07f), new Vector3(size, size * 0.7f, size * 1.5f), A);
        // Shorter and narrower than the upper, so the upper's rim overhangs it.
        b.Box(new Vector3(0f, y - size * 0.55f, 0.07f), new Vector3(size * 1.8f, size * 0.25f, size * 2.6f), W, Sole);
    }

    /// <summary>
    /// Uses the default hips and joints. The torso capsule reaches about y = 0.75, just past the
    /// head pivot at 0.72, so the neck shows no gap.
    /// </summary>
    private static BodyBlueprint Runner() => new()
    {
        Name = BodyNames.Runner,
        Torso = b => b.Capsule(new Vector3(0f, 0.36f, 0f), 0.22f, 0.78f, P, squash: new Vector3(1f, 1f, 0.8f)),
        Head = b =>
        {
            b.Ellipsoid(new Vector3(0f, 0.26f, 0f), new Vector3(0.25f, 0.27f, 0.25f), P);
            // The headband radius of 0.255 is just over the head's widest 0.25, so the band shows
            // all the way round.
            b.Cylinder(new Vector3(0f, 0.34f, 0f), 0.255f, 0.255f, 0.07f, A);
            Eyes(b, new Vector3(0f, 0.24f, 0.2f), 0.09f, 0.06f);
        },
        Arm = (b, side) =>
        {
            // Runs from 0.04 above the shoulder to 0.56 below it, so the joint lies inside the
            // rounded end and the hand overlaps the wrist.
            b.Capsule(new Vector3(0f, -0.26f, 0f), 0.075f, 0.6f, A);
            b.Ellipsoid(new Vector3(0f, -0.58f, 0f), new Vector3(0.08f), W, EyeWhite);
        },
        Leg = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.42f, 0f), 0.1f, 0.84f, P);
            Shoe(b, -0.88f, 0.1f);
        },
    };

    /// <summary>
    /// The legs are short, so the hips drop to 0.55: the shoe bottoms out at −0.46 − 0.084 =
    /// −0.544. A change to the leg length needs the same change in HipsHeight.
    /// </summary>
    private static BodyBlueprint Round() => new()
    {
        Name = BodyNames.Round,
        HipsHeight = 0.55f,
        HeadPivot = new Vector3(0f, 0.78f, 0f),
        ShoulderPivot = new Vector3(0.48f, 0.45f, 0f),
        HipPivot = new Vector3(0.2f, 0f, 0f),
        Torso = b =>
        {
            b.Ellipsoid(new Vector3(0f, 0.42f, 0f), new Vector3(0.56f, 0.55f, 0.5f), P, segments: 18, rings: 12);
            // The belly patch reaches z = 0.52 against 0.5 for the ball, so only a shallow disc of
            // it shows.
            b.Ellipsoid(new Vector3(0f, 0.32f, 0.3f), new Vector3(0.34f, 0.32f, 0.22f), A);
        },
        Head = b =>
        {
            // The head is the top of the ball: a cap, big eyes and a sprout.
            b.Ellipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.2f, 0.38f), P);
            // Placed far forward because the torso ball, not the small cap, is the surface around
            // the eyes.
            Eyes(b, new Vector3(0f, -0.02f, 0.34f), 0.15f, 0.1f);
            b.Cylinder(new Vector3(0f, 0.26f, 0f), 0.03f, 0.02f, 0.18f, A);
            // A leaf on one side only, overlapping the top of the stem at y = 0.35.
            b.Ellipsoid(new Vector3(0.06f, 0.36f, 0f), new Vector3(0.09f, 0.05f, 0.06f), A, rotation: new Vector3(0f, 0f, -25f));
        },
        Arm = (b, side) => b.Ellipsoid(new Vector3(side * 0.06f, -0.12f, 0f), new Vector3(0.1f, 0.2f, 0.1f), A, rotation: new Vector3(0f, 0f, side * 20f)),
        Leg = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.22f, 0f), 0.11f, 0.4f, P);
            Shoe(b, -0.46f, 0.12f);
        },
    };

    private static BodyBlueprint Robot() => new()
    {
        Name = BodyNames.Robot,
        HeadPivot = new Vector3(0f, 0.8f, 0f),
        ShoulderPivot = new Vector3(0.4f, 0.66f, 0f),
        HipPivot = new Vector3(0.15f, 0f, 0f),
        Torso = b =>
        {
            b.Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.66f, 0.66f, 0.42f), P);
            // The chest panel spans z = 0.205 to 0.225 while the torso front is at 0.21; being
            // partly sunk avoids coplanar faces that would flicker.
            b.Box(new Vector3(0f, 0.48f, 0.215f), new Vector3(0.32f, 0.22f, 0.02f), W, new Color(0.25f, 0.95f, 0.85f));
            b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.14f, 0.34f), A);
            // The neck covers y = 0.74 to 0.82, bridging the torso top at 0.75 and the head's
            // underside at 0.82 (pivot 0.8 plus 0.02).
            b.Cylinder(new Vector3(0f, 0.78f, 0f), 0.1f, 0.1f, 0.08f, A);
        },
        Head = b =>
        {
            b.Box(new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.4f, 0.44f), P);
            b.Box(new Vector3(0f, 0.25f, 0.225f), new Vector3(0.4f, 0.14f, 0.02f), W, new Color(0.1f, 0.12f, 0.2f));
            // The lit eyes stack on the visor as the visor does on the head: their back at 0.233
            // is sunk behind the visor front at 0.235.
            b.Box(new Vector3(-0.09f, 0.25f, 0.238f), new Vector3(0.08f, 0.06f, 0.01f), W, new Color(0.35f, 1f, 0.95f));
            b.Box(new Vector3(0.09f, 0.25f, 0.238f), new Vector3(0.08f, 0.06f, 0.01f), W, new Color(0.35f, 1f, 0.95f));
            b.Cylinder(new Vector3(0f, 0.52f, 0f), 0.02f, 0.02f, 0.22f, A);
            b.Ellipsoid(new Vector3(0f, 0.65f, 0f), new Vector3(0.055f), W, new Color(1f, 0.3f, 0.3f));
            b.Box(new Vector3(-0.27f, 0.22f, 0f), new Vector3(0.05f, 0.16f, 0.16f), A);
            b.Box(new Vector3(0.27f, 0.22f, 0f), new Vector3(0.05f, 0.16f, 0.16f), A);
        },
        Arm = (b, side) =>
        {
            // A ball centred on the joint looks the same at any arm angle and fills the gap
            // between the torso side at x = 0.33 and the shoulder at 0.4.
            b.Ellipsoid(Vector3.Zero, new Vector3(0.11f), A);
            b.Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.5f, 0.14f), P);
            b.Box(new Vector3(0f, -0.6f, 0f), new Vector3(0.17f, 0.13f, 0.17f), A);
        },
        Leg = (b, side) =>
        {
            b.Box(new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.8f, 0.19f), P);
            // The foot's underside is at −0.95, exactly the default hips height.
            b.Box(new Vector3(0f, -0.88f, 0.06f), new Vector3(0.22f, 0.14f, 0.34f), A);
        },
    };

    private static BodyBlueprint LongEar() => new()
    {
        Name = BodyNames.LongEar,
        HeadPivot = new Vector3(0f, 0.68f, 0f),
        Torso = b =>
        {
            b.Capsule(new Vector3(0f, 0.34f, 0f), 0.25f, 0.74f, P, squash: new Vector3(1f, 1f, 0.85f));
            b.Ellipsoid(new Vector3(0f, 0.3f, 0.16f), new Vector3(0.16f, 0.24f, 0.1f), W, EyeWhite);
            // The tail is part of the torso mesh, so it has no joint and moves with the body.
            b.Ellipsoid(new Vector3(0f, 0.05f, -0.24f), new Vector3(0.13f), W, EyeWhite);
        },
        Head = b =>
        {
            b.Ellipsoid(new Vector3(0f, 0.24f, 0f), new Vector3(0.27f, 0.25f, 0.26f), P);
            Eyes(b, new Vector3(0f, 0.26f, 0.21f), 0.1f, 0.065f);
            b.Ellipsoid(new Vector3(0f, 0.16f, 0.25f), new Vector3(0.04f, 0.03f, 0.03f), W, new Color(1f, 0.5f, 0.6f));
            for (var side = -1f; side <= 1f; side += 2f)
            {
                // The offset and the z tilt both follow side, so the ears mirror each other; their
                // lower ends are sunk in the head.
                b.Ellipsoid(new Vector3(side * 0.12f, 0.68f, -0.02f), new Vector3(0.075f, 0.3f, 0.045f), P, rotation: new Vector3(-8f, 0f, -side * 12f));
                // Shares the outer ear's rotation and must keep it, or the pink lining would slip
                // out of line. Its front at z = 0.035 clears the ear's 0.025 before tilting.
                b.Ellipsoid(new Vector3(side * 0.12f, 0.66f, 0.015f), new Vector3(0.045f, 0.24f, 0.02f), W, new Color(1f, 0.72f, 0.78f), rotation: new Vector3(-8f, 0f, -side * 12f));
            }
        },
        Arm = (b, side) => b.Capsule(new Vector3(0f, -0.25f, 0f), 0.08f, 0.56f, P),
        Leg = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.42f, 0f), 0.11f, 0.84f, P);
            b.Ellipsoid(new Vector3(0f, -0.88f, 0.1f), new Vector3(0.12f, 0.08f, 0.2f), W, EyeWhite);
        },
    };

    private static BodyBlueprint Helmet() => new()
    {
        Name = BodyNames.Helmet,
        HeadPivot = new Vector3(0f, 0.7f, 0f),
        ShoulderPivot = new Vector3(0.33f, 0.58f, 0f),
        Torso = b =>
        {
            b.Capsule(new Vector3(0f, 0.36f, 0f), 0.26f, 0.8f, P, squash: new Vector3(1f, 1f, 0.8f));
            b.Cylinder(new Vector3(0f, 0.06f, 0f), 0.27f, 0.27f, 0.1f, A);
            // The shoulder pads belong to the torso, so they stay still while the arms swing
            // beneath them.
            b.Ellipsoid(new Vector3(-0.3f, 0.6f, 0f), new Vector3(0.14f, 0.09f, 0.14f), A);
            b.Ellipsoid(new Vector3(0.3f, 0.6f, 0f), new Vector3(0.14f, 0.09f, 0.14f), A);
        },
        Head = b =>
        {
            b.Ellipsoid(new Vector3(0f, 0.3f, 0f), new Vector3(0.33f, 0.32f, 0.33f), A, segments: 16, rings: 10);
            // The visor reaches z = 0.36, 0.03 beyond the shell, so it bulges out of the front.
            // This body has no separate eyes.
            b.Ellipsoid(new Vector3(0f, 0.28f, 0.16f), new Vector3(0.26f, 0.12f, 0.2f), W, new Color(0.12f, 0.2f, 0.36f));
            b.Ellipsoid(new Vector3(0.08f, 0.32f, 0.31f), new Vector3(0.06f, 0.025f, 0.02f), W, new Color(0.75f, 0.9f, 1f));
            b.Box(new Vector3(0f, 0.6f, -0.05f), new Vector3(0.06f, 0.12f, 0.46f), P);
            b.Cylinder(new Vector3(0f, 0.02f, 0f), 0.22f, 0.28f, 0.08f, P);
        },
        Arm = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.26f, 0f), 0.085f, 0.6f, P);
            b.Ellipsoid(new Vector3(0f, -0.58f, 0f), new Vector3(0.1f), A);
        },
        Leg = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.4f, 0f), 0.11f, 0.8f, P);
            Shoe(b, -0.86f, 0.11f);
        },
    };

    /// <summary>
    /// The only body that sets CapePivot and Cape; the others leave both null. The pivot lies at
    /// the torso's back surface, about z = −0.18.
    /// </summary>
    private static BodyBlueprint Caped() => new()
    {
        Name = BodyNames.Caped,
        CapePivot = new Vector3(0f, 0.64f, -0.18f),
        Torso = b =>
        {
            b.Capsule(new Vector3(0f, 0.36f, 0f), 0.23f, 0.78f, P, squash: new Vector3(1f, 1f, 0.8f));
            b.Cylinder(new Vector3(0f, 0.04f, 0f), 0.24f, 0.24f, 0.08f, A);
            b.Ellipsoid(new Vector3(0f, 0.45f, 0.18f), new Vector3(0.11f, 0.11f, 0.04f), W, new Color(1f, 0.85f, 0.25f));
        },
        Head = b =>
        {
            b.Ellipsoid(new Vector3(0f, 0.26f, 0f), new Vector3(0.25f, 0.27f, 0.25f), P);
            // The mask reaches z = 0.27, just beyond the head's 0.25, and the eye whites reach
            // about 0.283, so they show in front of it.
            b.Ellipsoid(new Vector3(0f, 0.29f, 0.08f), new Vector3(0.245f, 0.07f, 0.19f), A);
            Eyes(b, new Vector3(0f, 0.29f, 0.22f), 0.09f, 0.055f);
            b.Ellipsoid(new Vector3(0f, 0.5f, -0.02f), new Vector3(0.14f, 0.06f, 0.14f), A);
        },
        Arm = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.26f, 0f), 0.08f, 0.6f, P);
            b.Ellipsoid(new Vector3(0f, -0.58f, 0f), new Vector3(0.09f), A);
        },
        Leg = (b, side) =>
        {
            b.Capsule(new Vector3(0f, -0.42f, 0f), 0.1f, 0.84f, P);
            // The boot is a wider capsule, 0.12 against 0.1, drawn over the lower leg and past its
            // end, so no Shoe is added.
            b.Capsule(new Vector3(0f, -0.74f, 0.02f), 0.12f, 0.34f, A);
        },
        Cape = b =>
        {
            // The cloth hangs from just above its pivot to 0.935 below it, so turning the cape
            // joint swings it from the neck.
            b.Box(new Vector3(0f, -0.46f, -0.02f), new Vector3(0.56f, 0.95f, 0.03f), A, rotation: new Vector3(0f, 0f, 0f));
            // Turned 90 degrees about x so the disc's flat faces point forward and back; as part
            // of the cape it moves with it.
            b.Cylinder(new Vector3(0f, 0f, 0.02f), 0.14f, 0.14f, 0.05f, A, rotation: new Vector3(90f, 0f, 0f));
        },
    };
}
