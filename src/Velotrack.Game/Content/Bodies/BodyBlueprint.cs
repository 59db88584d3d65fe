using System.Numerics;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The shape of one racer body: where its joints sit and how each part is built. Parts hang from their joints:
/// the torso from the hips, head, arms, legs and an optional cape from the torso. Arm and leg builders get
/// +1 for the right side and −1 for the left, so one builder makes both.
/// </summary>
public sealed class BodyBlueprint
{
    public required string Name { get; init; }

    public float HipsHeight { get; init; } = 0.95f;

    public Vector3 HeadPivot { get; init; } = new(0f, 0.72f, 0f);

    /// <summary>The right shoulder; the left one mirrors it.</summary>
    public Vector3 ShoulderPivot { get; init; } = new(0.3f, 0.58f, 0f);

    /// <summary>The right hip joint; the left one mirrors it.</summary>
    public Vector3 HipPivot { get; init; } = new(0.13f, 0f, 0f);

    public Vector3? CapePivot { get; init; }

    public required Action<PartMeshBuilder> Torso { get; init; }

    public required Action<PartMeshBuilder> Head { get; init; }

    public required Action<PartMeshBuilder, float> Arm { get; init; }

    public required Action<PartMeshBuilder, float> Leg { get; init; }

    public Action<PartMeshBuilder>? Cape { get; init; }
}
